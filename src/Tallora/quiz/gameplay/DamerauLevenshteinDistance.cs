namespace Tallora.Game;

/// <summary>
/// The restricted Damerau–Levenshtein distance (optimal string alignment): an insertion, a
/// deletion, a substitution or a swap of two neighbouring characters each cost one, and a
/// swapped pair is not edited further.
/// </summary>
public static class DamerauLevenshteinDistance
{
    public static int Distance(string firstText, string secondText)
    {
        ArgumentNullException.ThrowIfNull(firstText);
        ArgumentNullException.ThrowIfNull(secondText);
        var n = firstText.Length;
        var m = secondText.Length;
        if (n == 0) return m;
        if (m == 0) return n;
        var width = m + 1;
        var size = (n + 1) * width;
        var d = size <= 1024 ? stackalloc int[size] : new int[size];
        for (var i = 0; i <= n; i++) d[i * width] = i;
        for (var j = 0; j <= m; j++) d[j] = j;
        for (var i = 1; i <= n; i++)
        {
            var a = firstText[i - 1];
            for (var j = 1; j <= m; j++)
            {
                var b = secondText[j - 1];
                var cost = a == b ? 0 : 1;
                var value = Minimum(d[(i - 1) * width + j] + 1, d[i * width + j - 1] + 1, d[(i - 1) * width + j - 1] + cost);
                if (i > 1 && j > 1 && a == secondText[j - 2] && firstText[i - 2] == b)
                    value = Minimum(value, d[(i - 2) * width + j - 2] + cost);
                d[i * width + j] = value;
            }
        }
        return d[n * width + m];
    }

    public static int Minimum(int a, int b) => a < b ? a : b;

    public static int Minimum(int a, int b, int c) => Minimum(Minimum(a, b), c);
}
