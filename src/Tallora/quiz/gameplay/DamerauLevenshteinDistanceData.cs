using ZEL.ContentStore;

namespace Tallora.Game;

/// <summary>The mistakes allowed in a guess, by the length of the answer word (ascending lengths).</summary>
public class DamerauLevenshteinDistanceData : ContentDataBaseSingleton<DamerauLevenshteinDistanceData>
{
    public List<LengthMistakePair> allowedMistakes = new();

    public DamerauLevenshteinDistanceData() { }

    public DamerauLevenshteinDistanceData(IEnumerable<LengthMistakePair> pairs) => allowedMistakes = new List<LengthMistakePair>(pairs);

    public override List<ContentDataListInfo> ListNames() => [new ContentDataListInfo(nameof(allowedMistakes), typeof(LengthMistakePair))];

    /// <summary>The mistakes of the last pair whose length is at most <paramref name="length"/>; 0 when none is.</summary>
    public int AllowedMistakes(int length)
    {
        var mistakes = 0;
        foreach (var pair in allowedMistakes)
            if (pair.Length <= length) mistakes = pair.Mistakes;
        return mistakes;
    }

    /// <summary>Whether <paramref name="second"/> (the guess) is close enough to <paramref name="first"/> (the answer word).</summary>
    public bool IsInRange(string first, string second)
    {
        ArgumentNullException.ThrowIfNull(first);
        return DamerauLevenshteinDistance.Distance(first, second) <= AllowedMistakes(first.Length);
    }
}
