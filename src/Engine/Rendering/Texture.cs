namespace Engine.Rendering;

/// <summary>
/// A picture in memory (RGBA, 8 bits per channel, rows top to bottom). The window backend
/// uploads it on first use and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    private static int nextId;

    public Texture(int width, int height, byte[] rgba, string name = "")
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer size does not match.");
        Width = width;
        Height = height;
        Pixels = rgba;
        Name = name;
        Id = Interlocked.Increment(ref nextId);
    }

    private Texture(int width, int height, string name)
    {
        Width = width;
        Height = height;
        Pixels = [];
        Name = name;
        IsRenderTarget = true;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>A picture the GPU draws into (a camera's target): it has no pixels in memory.</summary>
    public static Texture RenderTarget(int width, int height, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        return new Texture(width, height, name);
    }

    public bool IsRenderTarget { get; }

    /// <summary>Set by <see cref="Release"/>: the backend frees its GPU copy and draws it no more.</summary>
    public bool IsReleased { get; private set; }

    public void Release() => IsReleased = true;

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public int Version { get; private set; }

    /// <summary>Call after changing <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;

    /// <summary>
    /// Decodes a PNG. Empty pixels at the edge of what the picture shows take the colour beside
    /// them (their alpha stays zero), so a scaled picture keeps clean edges.
    /// </summary>
    public static Texture FromPng(byte[] png, string name = "")
    {
        var image = StbImageSharp.ImageResult.FromMemory(png, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        EdgeBleed.Apply(image.Data, image.Width, image.Height);
        return new Texture(image.Width, image.Height, image.Data, name);
    }
}
