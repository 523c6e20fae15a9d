using Engine.Rendering;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// GPU copies of the engine's textures: uploaded on first use, uploaded again when the
/// texture's version changes, freed after a while without use.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public uint Id;
        public int Version;
        public long LastUsed;
    }

    private readonly Dictionary<Engine.Rendering.Texture, Entry> entries = new();
    private readonly List<Engine.Rendering.Texture> stale = new();
    private long frame;

    /// <summary>Frames a texture may go undrawn before its GPU copy is freed.</summary>
    public int KeepFrames { get; set; } = 180;

    public int Count => entries.Count;
    public int Uploads { get; private set; }

    /// <summary>The GL texture for this frame's draw of <paramref name="texture"/>.</summary>
    public uint Use(Engine.Rendering.Texture texture)
    {
        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Id = Upload(texture), Version = texture.Version };
            entries.Add(texture, entry);
        }
        else if (entry.Version != texture.Version)
        {
            Fill(entry.Id, texture);
            entry.Version = texture.Version;
            Uploads++;
        }
        entry.LastUsed = frame;
        return entry.Id;
    }

    /// <summary>Counts <paramref name="texture"/> as drawn this frame without uploading it (a frame kept from before).</summary>
    public void Touch(Engine.Rendering.Texture texture)
    {
        if (entries.TryGetValue(texture, out var entry)) entry.LastUsed = frame;
    }

    /// <summary>Called once per frame after drawing: frees the textures nobody drew lately.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        foreach (var (texture, entry) in entries)
            if (frame - entry.LastUsed > KeepFrames) stale.Add(texture);
        foreach (var texture in stale)
        {
            Rlgl.UnloadTexture(entries[texture].Id);
            entries.Remove(texture);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Rlgl.UnloadTexture(entry.Id);
        entries.Clear();
    }

    private uint Upload(Engine.Rendering.Texture texture)
    {
        uint id;
        if (texture.Format == TextureFormat.Alpha8)
        {
            // Kept on the GPU as grey and alpha, the grey always white: half the size of colour.
            id = Rlgl.LoadTexture(null, texture.Width, texture.Height, PixelFormat.UncompressedGrayAlpha, 1);
            FillCoverage(id, texture);
        }
        else
        {
            fixed (byte* pixels = texture.Pixels)
                id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        Uploads++;
        return id;
    }

    private void Fill(uint id, Engine.Rendering.Texture texture)
    {
        if (texture.Format == TextureFormat.Alpha8)
        {
            FillCoverage(id, texture);
            return;
        }
        fixed (byte* pixels = texture.Pixels)
            Rlgl.UpdateTexture(id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
    }

    // Coverage goes up as white grey with that alpha, a band of rows at a time through a small buffer.
    private const int BandBytes = 64 * 1024;
    private byte[] band = new byte[BandBytes];

    private void FillCoverage(uint id, Engine.Rendering.Texture texture)
    {
        var coverage = texture.Pixels;
        var width = texture.Width;
        if (band.Length < width * 2) band = new byte[width * 2];
        var rows = band.Length / (width * 2);
        for (var y = 0; y < texture.Height; y += rows)
        {
            var count = Math.Min(rows, texture.Height - y);
            var source = coverage.AsSpan(y * width, count * width);
            for (var i = 0; i < source.Length; i++)
            {
                band[2 * i] = 255;
                band[2 * i + 1] = source[i];
            }
            fixed (byte* pixels = band)
                Rlgl.UpdateTexture(id, 0, y, width, count, PixelFormat.UncompressedGrayAlpha, pixels);
        }
    }
}
