using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>The GPU targets of the engine's render-target textures: made on first use, freed once released.</summary>
internal sealed class RenderTargets : IDisposable
{
    private readonly Dictionary<Engine.Rendering.Texture, RenderTexture2D> targets = new();
    private readonly Dictionary<Engine.Rendering.Texture, ulong> contents = new();
    private readonly List<Engine.Rendering.Texture> released = new();

    public RenderTexture2D Get(Engine.Rendering.Texture texture)
    {
        if (!targets.TryGetValue(texture, out var target))
        {
            target = FrameTextures.Create(texture.Width, texture.Height);
            targets.Add(texture, target);
        }
        return target;
    }

    /// <summary>Whether the target holds what commands with this fingerprint draw.</summary>
    public bool Holds(Engine.Rendering.Texture texture, ulong content) =>
        targets.ContainsKey(texture) && contents.TryGetValue(texture, out var held) && held == content;

    /// <summary>Records what the target was just drawn with.</summary>
    public void SetContent(Engine.Rendering.Texture texture, ulong content) => contents[texture] = content;

    /// <summary>The GL texture drawn into for <paramref name="texture"/>, or 0 before anything was drawn into it.</summary>
    public uint TextureOf(Engine.Rendering.Texture texture) =>
        !texture.IsReleased && targets.TryGetValue(texture, out var target) ? target.Texture.Id : 0;

    public void EndFrame()
    {
        foreach (var texture in targets.Keys)
            if (texture.IsReleased) released.Add(texture);
        foreach (var texture in released)
        {
            UnloadRenderTexture(targets[texture]);
            targets.Remove(texture);
            contents.Remove(texture);
        }
        released.Clear();
    }

    public void Dispose()
    {
        foreach (var target in targets.Values) UnloadRenderTexture(target);
        targets.Clear();
        contents.Clear();
    }
}
