namespace Engine.Text;

/// <summary>A line of a laid-out text: its glyphs, its width without trailing spaces, and its baseline below the block's top.</summary>
public struct TextLine
{
    public int First;
    public int Count;
    public float Width;
    public float Baseline;
}
