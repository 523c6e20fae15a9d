namespace Tallora.Game;

/// <summary>
/// Questions whose opening fixes the grammatical case of the answer ("Czym jesz?" asks for
/// "widelcem"): players type that form, so every answer of such a question needs it as a variant.
/// </summary>
public static class CaseFixingQuestions
{
    private static readonly Dictionary<string, string[]> Openings = new(StringComparer.Ordinal)
    {
        ["pl-PL"] =
        [
            "czym", "z czym", "w czym", "na czym", "o czym", "po czym", "przed czym", "pod czym",
            "od czego", "do czego", "z czego", "bez czego", "czego", "gdzie", "dokąd", "skąd",
            "do kogo", "z kim", "komu", "kogo", "kim", "w co", "na co", "za co", "o co",
        ],
    };

    /// <summary>True when <paramref name="text"/>, a question of <paramref name="language"/>, opens with a case-fixing word.</summary>
    public static bool Fixes(string language, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!Openings.TryGetValue(language, out var openings)) return false;
        var lower = text.TrimStart().ToLowerInvariant();
        foreach (var opening in openings)
            if (lower.StartsWith(opening, StringComparison.Ordinal) && (lower.Length == opening.Length || !char.IsLetter(lower[opening.Length])))
                return true;
        return false;
    }
}
