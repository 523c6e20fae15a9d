namespace Engine.Rendering;

/// <summary>How a texture's bytes hold its pixels.</summary>
public enum TextureFormat
{
    /// <summary>Red, green, blue and alpha, a byte each.</summary>
    Rgba32,

    /// <summary>One byte of coverage: the pixel is white with that alpha (glyphs).</summary>
    Alpha8,
}
