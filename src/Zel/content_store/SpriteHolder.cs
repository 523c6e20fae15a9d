using System.Text.Json.Serialization;
using Engine;
using Engine.Rendering;

namespace ZEL.ContentStore;

/// <summary>A picture of the GUI picture table: the resource path of its PNG, loaded on first use.</summary>
public class SpriteHolder
{
    public string asset = "";
    [JsonIgnore] private Texture? texture;
    [JsonIgnore] private bool loaded;

    public SpriteHolder() { }

    public SpriteHolder(string asset) => this.asset = asset;

    /// <summary>The picture, or none when the resource is missing or not a PNG.</summary>
    public Texture? Picture
    {
        get
        {
            if (loaded) return texture;
            loaded = true;
            var bytes = Runtime.IsRunning ? Runtime.Resources.ReadBytes(asset) : null;
            if (bytes == null)
            {
                if (Runtime.IsRunning) Runtime.Log.Warning("SpriteHolder - no picture at " + asset);
                return null;
            }
            try
            {
                texture = Texture.FromPng(bytes, asset);
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
            {
                Runtime.Log.Warning("SpriteHolder - " + asset + " is not a picture: " + e.Message);
            }
            return texture;
        }
    }

    public override string ToString() => asset;
}
