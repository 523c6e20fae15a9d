namespace Engine.Text;

/// <summary>One glyph of a laid-out text: its pen position from the start of its line, in reference units.</summary>
public struct LaidGlyph
{
    public int Glyph;
    public int Codepoint;
    public float X;
    public float Advance;
    public int Line;

    public readonly bool IsSpace => Codepoint is ' ' or '\t' or 0xA0;
}
