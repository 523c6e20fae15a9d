namespace Engine.Text;

/// <summary>A line of a laid-out text: its glyphs and its width without trailing spaces.</summary>
public struct TextLine
{
    public int First;
    public int Count;
    public float Width;
}
