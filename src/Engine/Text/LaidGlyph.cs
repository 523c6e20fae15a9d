namespace Engine.Text;

/// <summary>
/// One glyph of a laid-out text: its pen position from the start of its line, in reference
/// units. An inline picture is a glyph too, with a negative <see cref="Glyph"/> (see
/// <see cref="TextLayout.PictureOf"/>).
/// </summary>
public struct LaidGlyph
{
    public const int OBJECT_REPLACEMENT = 0xFFFC;

    public int Glyph;
    public int Codepoint;
    public float X;
    public float Advance;
    public int Line;

    public readonly bool IsPicture => Glyph < 0;

    public readonly bool IsSpace => Codepoint is ' ' or '\t' or 0xA0;
}
