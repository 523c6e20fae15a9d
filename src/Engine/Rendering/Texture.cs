namespace Engine.Rendering;

/// <summary>
/// A picture in memory (RGBA, 8 bits per channel, rows top to bottom). The window backend
/// uploads it on first use and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    private static int nextId;
    private byte[]? pixels;
    private Func<byte[]>? paint;

    public Texture(int width, int height, byte[] rgba, string name = "")
        : this(width, height, rgba, TextureFormat.Rgba32, name)
    {
    }

    /// <summary>A picture whose <paramref name="pixels"/> are laid out as <paramref name="format"/> says.</summary>
    public Texture(int width, int height, byte[] pixels, TextureFormat format, string name = "")
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != width * height * BytesPerPixel(format)) throw new ArgumentException("Pixel buffer size does not match.");
        Width = width;
        Height = height;
        Format = format;
        this.pixels = pixels;
        Name = name;
        Id = Interlocked.Increment(ref nextId);
    }

    public static int BytesPerPixel(TextureFormat format) => format == TextureFormat.Alpha8 ? 1 : 4;

    /// <summary>
    /// A picture whose pixels <paramref name="paint"/> makes the first time they are read
    /// (the backend reads them when the picture is first drawn).
    /// </summary>
    public Texture(int width, int height, Func<byte[]> paint, string name = "")
    {
        ArgumentNullException.ThrowIfNull(paint);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        this.paint = paint;
        Name = name;
        Id = Interlocked.Increment(ref nextId);
    }

    private Texture(int width, int height, string name)
    {
        Width = width;
        Height = height;
        pixels = [];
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

    /// <summary>How <see cref="Pixels"/> holds each pixel.</summary>
    public TextureFormat Format { get; }

    public byte[] Pixels => pixels ?? Paint();

    /// <summary>False until a picture made by a painter has been painted.</summary>
    public bool IsPainted => pixels != null;
    public int Version { get; private set; }

    private byte[] Paint()
    {
        var made = paint!();
        if (made.Length != Width * Height * 4) throw new InvalidOperationException("The painted pixel buffer size does not match " + Name + ".");
        pixels = made;
        paint = null;
        return made;
    }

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
