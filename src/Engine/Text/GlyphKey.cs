namespace Engine.Text;

/// <summary>One rasterised form of a glyph: font, glyph, pixel em size and outline width in pixels.</summary>
internal readonly record struct GlyphKey(int FontId, int Glyph, int PixelSize, int OutlinePixels);
