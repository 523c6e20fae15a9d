using Engine.Rendering;

namespace Engine.Text;

/// <summary>
/// Where a rasterised glyph sits in the atlas, and how to place it: the bitmap's upper-left
/// corner is <see cref="OffsetX"/>, <see cref="OffsetY"/> pixels from the pen on the baseline
/// (y down), at the pixel size it was rasterised for. Empty glyphs have no texture.
/// </summary>
public readonly record struct AtlasGlyph(Texture? Page, int X, int Y, int Width, int Height, int OffsetX, int OffsetY)
{
    public bool IsEmpty => Page == null;
}
