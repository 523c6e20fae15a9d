namespace Tallora.Game;

/// <summary>One answer people gave: its accepted spellings and its share in whole percent.</summary>
public class AnswerBlockData
{
    public List<string> words = new();
    public int part;

    /// <summary>The spelling the board shows: the first of <see cref="words"/>.</summary>
    public string VisibleAnswer => words.Count > 0 ? words[0] ?? "" : "";
}
