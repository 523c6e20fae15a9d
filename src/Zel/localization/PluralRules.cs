namespace ZEL.Localization;

/// <summary>
/// The plural forms beyond "one" and "other" that a language's grammar gives whole counts:
/// Polish says 1 moneta, 2–4 monety ("few"), 5 monet ("many"), 22 monety, 25 monet.
/// </summary>
public static class PluralRules
{
    public const string FEW = "few";
    public const string MANY = "many";

    /// <summary>"few" or "many" for <paramref name="count"/> in the language of <paramref name="locale"/>; none when the language has no such form for it.</summary>
    public static string? ExtraForm(string? locale, double count)
    {
        if (locale == null || double.IsNaN(count) || double.IsInfinity(count) || count != Math.Floor(count)) return null;
        var language = locale.Length >= 2 ? locale[..2] : locale;
        return language switch
        {
            "pl" => Polish(Math.Abs(count)),
            _ => null,
        };
    }

    private static string? Polish(double n)
    {
        if (n == 1) return null;
        var lastTwo = n % 100;
        var last = n % 10;
        return last is >= 2 and <= 4 && lastTwo is < 12 or > 14 ? FEW : MANY;
    }
}
