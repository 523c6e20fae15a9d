using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Scene;
using Engine.Ui;

namespace ZEL.Utils;

public static class ExtensionMethods
{
    private static readonly Lock CurrencyGate = new();
    private static Dictionary<string, CultureInfo>? culturesByCurrency;

    public static bool IsAlmostEqual(this float a, float b) => MathUtils.IsAlmostEqual(a, b);

    /// <summary>Levenshtein distance: insertion, deletion and substitution cost 1 each.</summary>
    public static int StringDistance(this string a, string b)
    {
        if (a.Length == 0) return b.Length;
        if (b.Length == 0) return a.Length;
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++) previous[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = a[i - 1] == b[j - 1] ? 0 : 1;
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
            }
            (previous, current) = (current, previous);
        }
        return previous[b.Length];
    }

    /// <summary>Nearest int, an exact half going to the even neighbour.</summary>
    public static int RoundToInt(this float x) => (int)MathF.Round(x, MidpointRounding.ToEven);

    public static int CeilToInt(this float x) => (int)MathF.Ceiling(x);

    public static int FloorToInt(this float x) => (int)MathF.Floor(x);

    /// <summary>The smallest power of two ≥ n; 1 for n &lt; 2.</summary>
    public static int CeilPower2(this int n)
    {
        if (n < 2) return 1;
        if (n > 1 << 30) throw new OverflowException("No int power of two is at least " + n + ".");
        return (int)BitOperations.RoundUpToPowerOf2((uint)n);
    }

    /// <summary>The largest power of two ≤ n; 1 for n ≤ 0.</summary>
    public static int FloorPower2(this int n) => n <= 0 ? 1 : 1 << BitOperations.Log2((uint)n);

    public static bool IsInRange<T>(this T value, T min, T max) where T : IComparable<T> =>
        min.CompareTo(value) <= 0 && value.CompareTo(max) <= 0;

    public static bool UseToRandomChance(this float chance) => MathUtils.RandomChance(chance);

    public static float Round2dec(this float x) => MathUtils.Round2dec(x);

    public static float Round6dec(this float x) => MathUtils.Round6dec(x);

    /// <summary>One decimal with group separators, in the current culture.</summary>
    public static string ToGuiString(this float x) => x.ToString("N1", CultureInfo.CurrentCulture);

    /// <summary>True when positive; false for 0; <paramref name="defaultValue"/> when negative.</summary>
    public static bool ToBool(this int value, bool defaultValue)
    {
        if (value > 0) return true;
        return value != 0 && defaultValue;
    }

    /// <summary>
    /// The amount in the currency format of the first culture whose region uses
    /// <paramref name="isoCode"/>; the plain number with two decimals when none does.
    /// </summary>
    public static string ToCurrencyString(this decimal amount, string isoCode)
    {
        var culture = CultureForCurrency(isoCode);
        return culture != null
            ? string.Format(culture, "{0:C}", amount)
            : amount.ToString("N2", CultureInfo.CurrentCulture);
    }

    private static CultureInfo? CultureForCurrency(string isoCode)
    {
        lock (CurrencyGate)
        {
            if (culturesByCurrency == null)
            {
                // Listing every culture is slow; it is done once.
                culturesByCurrency = new Dictionary<string, CultureInfo>(StringComparer.OrdinalIgnoreCase);
                foreach (var culture in CultureInfo.GetCultures(CultureTypes.SpecificCultures))
                {
                    string code;
                    try
                    {
                        code = new RegionInfo(culture.Name).ISOCurrencySymbol;
                    }
                    catch (ArgumentException)
                    {
                        continue;
                    }
                    culturesByCurrency.TryAdd(code, culture);
                }
            }
            return culturesByCurrency.GetValueOrDefault(isoCode);
        }
    }

    public static string FirstCharToLowerCase(this string s)
    {
        if (string.IsNullOrEmpty(s) || char.IsLower(s[0])) return s;
        return char.ToLowerInvariant(s[0]) + s[1..];
    }

    public static string FirstCharToUpperCase(this string s)
    {
        if (string.IsNullOrEmpty(s) || char.IsUpper(s[0])) return s;
        return char.ToUpperInvariant(s[0]) + s[1..];
    }

    /// <summary>The text without its first <paramref name="n"/> non-empty lines, blank lines dropped.</summary>
    public static string RemoveFirstLines(this string text, int n)
    {
        var lines = text.Split(Environment.NewLine.ToCharArray(), StringSplitOptions.RemoveEmptyEntries);
        var skip = Math.Clamp(n, 0, lines.Length);
        return string.Join(Environment.NewLine, lines, skip, lines.Length - skip);
    }

    public static Vector2 SetX(this Vector2 v, float x) => MathUtils.UpdateVec2X(v, x);
    public static Vector2 SetY(this Vector2 v, float y) => MathUtils.UpdateVec2Y(v, y);
    public static Vector3 SetX(this Vector3 v, float x) => MathUtils.UpdateVec3X(v, x);
    public static Vector3 SetY(this Vector3 v, float y) => MathUtils.UpdateVec3Y(v, y);
    public static Vector3 SetZ(this Vector3 v, float z) => MathUtils.UpdateVec3Z(v, z);

    /// <summary>Rotated counter-clockwise by <paramref name="degrees"/>.</summary>
    public static Vector2 Rotate(this Vector2 v, float degrees) => MathUtils.RotateVector2(v, degrees);

    /// <summary>Rotated counter-clockwise in the x-y plane by <paramref name="degrees"/>; z kept.</summary>
    public static Vector3 RotateByZ(this Vector3 v, float degrees) => MathUtils.RotateVector3ByZ(v, degrees);

    public static List<T> AddAt<T>(this List<T> list, int index, T item)
    {
        list.Insert(index, item);
        return list;
    }

    public static List<T> AddRangeAt<T>(this List<T> list, int index, IEnumerable<T> items)
    {
        list.InsertRange(index, items);
        return list;
    }

    public static List<T> Add<T>(this List<T> list, IEnumerable<T> items)
    {
        list.AddRange(items);
        return list;
    }

    /// <summary>Removes the first occurrence of each of <paramref name="items"/>.</summary>
    public static List<T> Remove<T>(this List<T> list, IEnumerable<T> items)
    {
        foreach (var item in items) list.Remove(item);
        return list;
    }

    public static IEnumerable<T> ForEach<T>(this IEnumerable<T> sequence, Action<T> action)
    {
        foreach (var item in sequence) action(item);
        return sequence;
    }

    public static IEnumerable<T> ForEach<T>(this IEnumerable<T> sequence, Action<T, int> action)
    {
        var index = 0;
        foreach (var item in sequence) action(item, index++);
        return sequence;
    }

    /// <summary>A uniformly chosen element; the default value (none, a zero vector) when empty.</summary>
    public static T? GetRandomElement<T>(this IReadOnlyList<T> list) =>
        list.Count == 0 ? default : list[ZelRandom.Range(0, list.Count)];

    public static TValue GetValueOrDefault<TKey, TValue>(this Dictionary<TKey, TValue> map, TKey key, TValue defaultValue) where TKey : notnull =>
        map.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>Adds <paramref name="by"/> to the key's value (0 when missing); returns the new value.</summary>
    public static TValue Increment<TKey, TValue>(this Dictionary<TKey, TValue> map, TKey key, TValue by) where TKey : notnull where TValue : INumber<TValue>
    {
        var value = (map.TryGetValue(key, out var old) ? old : TValue.Zero) + by;
        map[key] = value;
        return value;
    }

    public static Dictionary<TKey, TValue> ShallowCopy<TKey, TValue>(this Dictionary<TKey, TValue> map) where TKey : notnull => new(map, map.Comparer);

    /// <summary>Adds each value of <paramref name="other"/> to the same key of <paramref name="target"/>.</summary>
    public static Dictionary<TKey, TValue> Sum<TKey, TValue>(this Dictionary<TKey, TValue> target, IReadOnlyDictionary<TKey, TValue> other)
        where TKey : notnull where TValue : INumber<TValue>
    {
        foreach (var (key, value) in other) target[key] = (target.TryGetValue(key, out var old) ? old : TValue.Zero) + value;
        return target;
    }

    /// <summary>For each key of <paramref name="other"/>: target[key] = combine(target value or 0, other value).</summary>
    public static Dictionary<TKey, TValue> Zip<TKey, TValue>(this Dictionary<TKey, TValue> target, IReadOnlyDictionary<TKey, TValue> other, Func<TValue, TValue, TValue> combine)
        where TKey : notnull where TValue : INumber<TValue>
    {
        foreach (var (key, value) in other) target[key] = combine(target.TryGetValue(key, out var old) ? old : TValue.Zero, value);
        return target;
    }

    /// <summary>The first element with the smallest key; the default value when empty.</summary>
    public static T? MinObject<T, TKey>(this IEnumerable<T> sequence, Func<T, TKey> getter) where TKey : IComparable<TKey> =>
        Extreme(sequence, getter, -1);

    /// <summary>The first element with the largest key; the default value when empty.</summary>
    public static T? MaxObject<T, TKey>(this IEnumerable<T> sequence, Func<T, TKey> getter) where TKey : IComparable<TKey> =>
        Extreme(sequence, getter, 1);

    private static T? Extreme<T, TKey>(IEnumerable<T> sequence, Func<T, TKey> getter, int sign) where TKey : IComparable<TKey>
    {
        var found = false;
        T? best = default;
        TKey? bestKey = default;
        foreach (var item in sequence)
        {
            var key = getter(item);
            if (found && Math.Sign(key.CompareTo(bestKey)) != sign) continue;
            found = true;
            best = item;
            bestKey = key;
        }
        return best;
    }

    /// <summary>The members of the enumeration contained in <paramref name="flags"/>, the zero member included.</summary>
    public static List<T> GetFlags<T>(this T flags) where T : struct, Enum
    {
        var result = new List<T>();
        foreach (var member in Enum.GetValues<T>())
            if (flags.HasFlag(member)) result.Add(member);
        return result;
    }

    /// <summary>The members of the enumeration contained in <paramref name="flags"/>, without the zero member.</summary>
    public static List<T> GetFlagsWithoutNone<T>(this T flags) where T : struct, Enum
    {
        var result = new List<T>();
        foreach (var member in Enum.GetValues<T>())
            if (Convert.ToInt64(member, CultureInfo.InvariantCulture) != 0 && flags.HasFlag(member)) result.Add(member);
        return result;
    }

    public static int IntValue<T>(this T enumValue) where T : struct, Enum => Convert.ToInt32(enumValue, CultureInfo.InvariantCulture);

    /// <summary>The elements whose key was not seen before, in order.</summary>
    public static List<T> DistinctBy<T, TKey>(this IReadOnlyList<T> sequence, Func<T, TKey> key)
    {
        var seen = new HashSet<TKey>();
        var result = new List<T>();
        for (var i = 0; i < sequence.Count; i++)
            if (seen.Add(key(sequence[i]))) result.Add(sequence[i]);
        return result;
    }

    /// <summary>
    /// Scrolls a vertical list so <paramref name="element"/> (a child of its content) sits at the
    /// top, below the content's top padding, or to the top without an element; never past the
    /// end. Over <paramref name="duration"/> seconds of real time with <paramref name="ease"/>
    /// (ending earlier scrolls of the view, and its coasting when done) while the view is shown,
    /// else at once.
    /// </summary>
    public static void ScrollYToElement(this ScrollView scroll, Node? element, float duration, Ease ease)
    {
        ArgumentNullException.ThrowIfNull(scroll);
        var content = scroll.Content;
        if (content == null) return;
        var target = 0f;
        if (element != null)
        {
            var rect = element.Rect;
            var padding = content.GetComponent<LayoutGroup>()?.Padding.Top ?? 0f;
            // From the pivot up to the element's top edge, whatever its pivot.
            target = -rect.AnchoredPosition.Y - rect.Height * (1f - rect.Pivot.Y) - padding;
        }
        var viewportTop = scroll.Viewport == scroll.Node ? 0f : scroll.Viewport.Rect.OffsetMax.Y;
        var limit = MathF.Max(0f, content.Rect.Height - (scroll.Node.Rect.Height + viewportTop));
        var y = MathF.Min(target, limit);
        Tweens.Kill(scroll);
        var contentRect = content.Rect;
        if (!scroll.Node.ActiveInHierarchy || duration <= 0f)
        {
            contentRect.AnchoredPosition = contentRect.AnchoredPosition with { Y = y };
            return;
        }
        Tweens.To(() => contentRect.AnchoredPosition.Y, value => contentRect.AnchoredPosition = contentRect.AnchoredPosition with { Y = value }, y, duration)
            .SetEase(ease)
            .SetUnscaled()
            .SetTarget(scroll)
            .OnComplete(scroll.StopMovement);
    }
}
