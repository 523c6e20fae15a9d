/*
 * Checks the extension methods on strings, numbers, lists, maps and enums by comparing their
 * results with fixed values. The tests share no fields, so they can run in any order. Those that
 * depend on culture replace the current culture and put it back in a finally block, so that a
 * failed assertion can't leak it into other tests.
 */
using System.Globalization;
using System.Numerics;
using ZEL.Utils;

namespace Zel.Tests.Util;

public sealed class ExtensionMethodsTests
{
    [Theory]
    [InlineData("kitten", "sitting", 3)]
    [InlineData("", "abc", 3)]
    [InlineData("abc", "", 3)]
    [InlineData("same", "same", 0)]
    [InlineData("ab", "ba", 2)]       // a swap is two edits here
    [InlineData("flaw", "lawn", 2)]
    [InlineData("żółw", "zolw", 3)]
    public void String_distance_counts_insertions_deletions_and_substitutions(string a, string b, int expected)
    {
        Assert.Equal(expected, a.StringDistance(b));
        // The distance must be the same both ways, since an insertion in one direction is a
        // deletion in the other.
        Assert.Equal(expected, b.StringDistance(a));
    }

    [Theory]
    [InlineData(2.5f, 2, 3, 2)]
    [InlineData(3.5f, 4, 4, 3)]
    [InlineData(-2.5f, -2, -2, -3)]
    [InlineData(2.4f, 2, 3, 2)]
    [InlineData(-0.5f, 0, 0, -1)]
    public void Rounding_to_int_sends_halves_to_even(float x, int round, int ceil, int floor)
    {
        // A half goes to the even neighbour, so 2.5 gives 2 but 3.5 gives 4. Ceiling and floor
        // follow the number line, not the distance from zero: -2.5 gives -2 and -3.
        Assert.Equal(round, x.RoundToInt());
        Assert.Equal(ceil, x.CeilToInt());
        Assert.Equal(floor, x.FloorToInt());
    }

    [Theory]
    [InlineData(5, 8, 4)]
    [InlineData(8, 8, 8)]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(3, 4, 2)]
    [InlineData(0, 1, 1)]
    [InlineData(-7, 1, 1)]
    [InlineData(1 << 30, 1 << 30, 1 << 30)]
    [InlineData(int.MaxValue, -1, 1 << 30)]
    public void Powers_of_two_round_up_and_down(int n, int ceil, int floor)
    {
        // The -1 in the int.MaxValue row is a marker, not a result: the next power of two is 2^31,
        // which doesn't fit in an int, so the call must throw. Zero and negative input give 1 both
        // ways.
        if (ceil > 0) Assert.Equal(ceil, n.CeilPower2());
        else Assert.Throws<OverflowException>(() => n.CeilPower2());
        Assert.Equal(floor, n.FloorPower2());
    }

    /// <summary>
    /// The default counts only below zero: 0 is false even when the default is true, and 1 is true
    /// even when it is false.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(0, false, false)]
    [InlineData(-1, true, true)]
    [InlineData(-1, false, false)]
    [InlineData(1, false, true)]
    [InlineData(42, false, true)]
    public void Ints_become_bools_with_negatives_taking_the_default(int value, bool defaultValue, bool expected) =>
        Assert.Equal(expected, value.ToBool(defaultValue));

    [Theory]
    [InlineData(1f, 1f, 3f, true)]
    [InlineData(3f, 1f, 3f, true)]
    [InlineData(3.01f, 1f, 3f, false)]
    [InlineData(0.99f, 1f, 3f, false)]
    public void Range_checks_include_both_ends(float value, float min, float max, bool expected) =>
        Assert.Equal(expected, value.IsInRange(min, max));

    [Fact]
    public void Gui_numbers_have_one_decimal_and_group_separators()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            Assert.Equal("1,234.6", 1234.56f.ToGuiString());
            Assert.Equal("0.0", 0f.ToGuiString());
            CultureInfo.CurrentCulture = new CultureInfo("pl-PL");
            // Polish groups digits with a no-break space, written as an escape because it looks
            // like a plain space in the source.
            Assert.Equal("1\u00a0234,6", 1234.56f.ToGuiString());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Currency_texts_use_a_culture_of_the_currency_and_fall_back_to_two_decimals()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            var zloty = 1234.5m.ToCurrencyString("pln");
            // The expected text is built by the framework, so it follows the culture data of the
            // machine. The current culture is invariant here, so the złoty sign can only come from
            // a culture chosen by the currency code.
            Assert.Equal(1234.5m.ToString("C", new CultureInfo("pl-PL")), zloty);
            Assert.Contains("zł", zloty);
            Assert.Equal(zloty, 1234.5m.ToCurrencyString("PLN"));
            // No culture has this code, so the number is written without a symbol, with the
            // separators of the current culture.
            Assert.Equal("1,234.50", 1234.5m.ToCurrencyString("QQQ"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData("Hello", "hello", "Hello")]
    [InlineData("hello", "hello", "Hello")]
    [InlineData("", "", "")]
    [InlineData("Łódź", "łódź", "Łódź")]
    [InlineData("1st", "1st", "1st")]
    public void First_characters_change_case(string s, string lower, string upper)
    {
        // A first character without case, such as a digit, is left alone, and an empty string
        // comes back empty.
        Assert.Equal(lower, s.FirstCharToLowerCase());
        Assert.Equal(upper, s.FirstCharToUpperCase());
    }

    [Fact]
    public void Removing_first_lines_drops_blank_lines_too()
    {
        var nl = Environment.NewLine;
        var text = "one" + nl + nl + "two" + nl + "three" + nl;
        // Blank lines are dropped before counting: the lines are one, two and three, so removing
        // two leaves three. The closing line break goes as well, even when the count is 0, and a
        // count beyond the end gives an empty string.
        Assert.Equal("three", text.RemoveFirstLines(2));
        Assert.Equal("one" + nl + "two" + nl + "three", text.RemoveFirstLines(0));
        Assert.Equal("", text.RemoveFirstLines(9));
        Assert.Equal("", "".RemoveFirstLines(1));
    }

    [Fact]
    public void List_helpers_insert_append_remove_and_return_the_list()
    {
        var list = new List<int> { 1, 2, 3 };
        // The list grows from 1 2 3 to 1 9 2 3, then to 7 8 1 9 2 3, and last gets 4 4 at its end.
        Assert.Same(list, list.AddAt(1, 9));
        Assert.Same(list, list.AddRangeAt(0, new[] { 7, 8 }));
        Assert.Same(list, list.Add(new[] { 4, 4 }));
        Assert.Equal(new[] { 7, 8, 1, 9, 2, 3, 4, 4 }, list);
        // Each given value removes one match at most: one of the two 4s stays, and 100, which
        // isn't in the list, is ignored.
        Assert.Same(list, list.Remove(new[] { 4, 9, 100 }));
        Assert.Equal(new[] { 7, 8, 1, 2, 3, 4 }, list);
    }

    [Fact]
    public void ForEach_visits_in_order_with_indices()
    {
        IEnumerable<string> words = new[] { "a", "b", "c" };
        var seen = new List<string>();
        // The first pass ends before the second begins, so the plain letters all come before the
        // indexed ones. Each call returns the sequence itself, which makes the chain possible.
        Assert.Same(words, words.ForEach(w => seen.Add(w)).ForEach((w, i) => seen.Add(w + i)));
        Assert.Equal(new[] { "a", "b", "c", "a0", "b1", "c2" }, seen);
    }

    [Fact]
    public void A_random_element_comes_from_the_list_and_an_empty_list_gives_none()
    {
        var list = new List<string> { "x", "y", "z" };
        var seen = new HashSet<string>();
        // With equal chances, 300 draws from three elements miss one of them with a probability
        // too small to matter.
        for (var i = 0; i < 300; i++) seen.Add(list.GetRandomElement()!);
        Assert.Equal(3, seen.Count);
        Assert.Null(new List<string>().GetRandomElement());
        // An empty list gives the default of the element type, which is null for a string but a
        // zero vector for a struct.
        Assert.Equal(Vector2.Zero, new List<Vector2>().GetRandomElement());
    }

    [Fact]
    public void Map_helpers_read_increment_copy_sum_and_zip()
    {
        var coins = new Dictionary<string, int> { ["soft"] = 5 };
        Assert.Equal(5, coins.GetValueOrDefault("soft", -1));
        Assert.Equal(-1, coins.GetValueOrDefault("hard", -1));

        // The new value is returned, and a missing key counts from 0: 5 + 3 gives 8, and hard
        // becomes 2.
        Assert.Equal(8, coins.Increment("soft", 3));
        Assert.Equal(2, coins.Increment("hard", 2));

        var copy = coins.ShallowCopy();
        copy["soft"] = 0;
        Assert.Equal(8, coins["soft"]);

        // Adds into the map it is called on: soft becomes 8 + 1, hard is untouched and gems is
        // created.
        coins.Sum(new Dictionary<string, int> { ["soft"] = 1, ["gems"] = 4 });
        Assert.Equal(new Dictionary<string, int> { ["soft"] = 9, ["hard"] = 2, ["gems"] = 4 }, coins);

        var best = new Dictionary<string, float> { ["a"] = 3f };
        best.Zip(new Dictionary<string, float> { ["a"] = 5f, ["b"] = -1f }, Math.Max);
        Assert.Equal(5f, best["a"]);
        // The key b was missing and enters the function as 0, so the result is Max(0, -1) = 0 and
        // not -1.
        Assert.Equal(0f, best["b"]);
    }

    [Fact]
    public void Min_and_max_objects_are_the_first_with_the_extreme_key()
    {
        var words = new[] { "ccc", "a", "bb", "d", "eee" };
        // Two words have length 1 and two have length 3, so these checks also settle that the
        // earlier one wins a tie.
        Assert.Equal("a", words.MinObject(w => w.Length));
        Assert.Equal("ccc", words.MaxObject(w => w.Length));
        Assert.Null(Array.Empty<string>().MinObject(w => w.Length));
    }

    [Flags]
    private enum Placement
    {
        None = 0,
        Top = 1,
        Bottom = 2,
        Side = 4,
    }

    /// <summary>
    /// The gap in the values matters: Hard is the second member but has the value 2, so a position
    /// can't pass for a value.
    /// </summary>
    private enum Kind
    {
        Soft = 0,
        Hard = 2,
    }

    [Fact]
    public void Flags_list_their_members()
    {
        var flags = Placement.Top | Placement.Side;
        // The zero member is contained in every combination, so it is listed even when other flags
        // are set.
        Assert.Equal(new[] { Placement.None, Placement.Top, Placement.Side }, flags.GetFlags());
        Assert.Equal(new[] { Placement.Top, Placement.Side }, flags.GetFlagsWithoutNone());
        Assert.Empty(Placement.None.GetFlagsWithoutNone());
        Assert.Equal(2, Kind.Hard.IntValue());
        Assert.Equal(4, Placement.Side.IntValue());
    }

    [Fact]
    public void DistinctBy_keeps_the_first_of_each_key_in_order()
    {
        var words = new List<string> { "apple", "avocado", "banana", "blueberry", "cherry" };
        Assert.Equal(new[] { "apple", "banana", "cherry" }, words.DistinctBy(w => w[0]));
    }
}
