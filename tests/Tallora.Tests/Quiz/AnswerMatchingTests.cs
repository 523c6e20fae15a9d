/*
 * Covers how a typed guess is compared with an answer: folding of letters, edit distance, and the
 * number of mistakes allowed for a length. The last test joins the three steps, folding both texts
 * before the table decides; the earlier ones check each step alone with small tables of (length,
 * mistakes) pairs.
 */
using Tallora.Game;

namespace Tallora.Tests.Quiz;

public sealed class AnswerMatchingTests
{
    /// <summary>
    /// Built without content, since only its table of special characters is used.
    /// </summary>
    private static readonly QuizContent Folding = new(null);

    /// <summary>
    /// The pair "ca" and "abc" gives 3, not 2: swapped neighbours are not edited again, so no
    /// letter can be inserted between them after the swap.
    /// </summary>
    [Theory]
    [InlineData("kot", "kto", 1)]
    [InlineData("ca", "abc", 3)]
    [InlineData("abc", "ca", 3)]
    [InlineData("mleko", "mlekko", 1)]
    [InlineData("zolw", "zolw", 0)]
    [InlineData("", "abc", 3)]
    [InlineData("abc", "", 3)]
    [InlineData("kitten", "sitting", 3)]
    [InlineData("herbata", "hrebata", 1)]
    [InlineData("cafe", "café", 1)]
    public void The_distance_counts_insertions_deletions_substitutions_and_neighbour_swaps(string answer, string guess, int distance)
    {
        Assert.Equal(distance, DamerauLevenshteinDistance.Distance(answer, guess));
        // Swapping the arguments must not change the result.
        Assert.Equal(distance, DamerauLevenshteinDistance.Distance(guess, answer));
    }

    [Fact]
    public void Long_texts_are_measured_as_well()
    {
        var a = new string('a', 60);
        var b = new string('a', 58) + "bb";
        // The texts differ in the last two letters only, so two substitutions suffice.
        Assert.Equal(2, DamerauLevenshteinDistance.Distance(a, b));
    }

    [Theory]
    [InlineData("żółw", "zolw")]
    [InlineData("ŹŻĆŃĄŚŁĘÓ", "zzcnasleo")]
    [InlineData("Śmigus-Dyngus", "smigus-dyngus")]
    [InlineData("café über", "café über")]
    [InlineData("x-ray's 2", "x-ray's 2")]
    public void Folding_lower_cases_and_replaces_only_the_nine_polish_letters(string input, string folded)
    {
        Assert.Equal(folded, QuizContent.RemoveSpecialCharacters(input, Folding.SpecialChars));
    }

    public static TheoryData<int, int> LengthsAndMistakes => new()
    {
        { 0, 0 }, { 4, 0 }, { 5, 1 }, { 8, 1 }, { 9, 2 }, { 30, 2 },
    };

    [Theory]
    [MemberData(nameof(LengthsAndMistakes))]
    public void The_allowed_mistakes_are_those_of_the_last_pair_at_or_below_the_length(int length, int mistakes)
    {
        // A length of 8 lies between the pairs for 5 and 9, so the pair for 5 applies and allows
        // one mistake.
        var table = new DamerauLevenshteinDistanceData([new(0, 0), new(5, 1), new(9, 2)]);

        Assert.Equal(mistakes, table.AllowedMistakes(length));
    }

    [Theory]
    [InlineData("ab", "ab", true)]
    [InlineData("ab", "ac", false)]
    [InlineData("abc", "abd", true)]
    public void Words_shorter_than_every_listed_length_must_be_typed_exactly(string answer, string guess, bool hit)
    {
        // "ab" has 2 letters, below the first pair at 3, so no mistake is allowed and "ac" misses;
        // "abc" reaches that pair and may differ by one.
        var table = new DamerauLevenshteinDistanceData([new(3, 1), new(8, 2)]);

        Assert.Equal(hit, table.IsInRange(answer, guess));
        Assert.Equal(0, new DamerauLevenshteinDistanceData().AllowedMistakes(50));
    }

    [Theory]
    [InlineData("mleko", "mlekko", true)]
    [InlineData("pies", "pis", false)]
    [InlineData("herbata", "hrbata", true)]
    [InlineData("jajecznica", "jajecnzia", true)]
    [InlineData("jajecznica", "jajko", false)]
    [InlineData("piłka ręczna", "piłka nożna", false)]
    public void The_bound_follows_the_length_of_the_answer_word_not_of_the_guess(string answer, string guess, bool hit)
    {
        // "pies" has 4 letters and allows none, so "pis" fails. "jajecznica" has 10 and allows
        // two, just enough for "jajecnzia", which swaps "zn" and drops a "c".
        var table = new DamerauLevenshteinDistanceData([new(0, 0), new(5, 1), new(9, 2), new(14, 3)]);
        var folded = QuizContent.RemoveSpecialCharacters(answer, Folding.SpecialChars);

        Assert.Equal(hit, table.IsInRange(folded, QuizContent.RemoveSpecialCharacters(guess, Folding.SpecialChars)));
    }
}
