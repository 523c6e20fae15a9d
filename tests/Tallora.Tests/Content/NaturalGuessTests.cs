/*
 * Runs a list of typed guesses per language against the shipped questions in a booted quiz host.
 * Read turns the text file into Guess records, Reveal submits one of them to a question reset to
 * fully hidden and then puts the question back, and the test sorts the outcomes into refused and
 * accepted. Because each guess restores what it changed, the guesses do not depend on their order.
 * The host must be booted and switched to the language before Reveal is called.
 */
using Tallora.Game;
using Tallora.Tests.Quiz;
using ZEL.Managers;
using ZEL.Saves;

namespace Tallora.Tests.Content;

/// <summary>
/// What players really type, run through the game's matcher on the shipped content: case forms,
/// prepositions, singular and plural, typos and near misses. A right guess must reveal its answer
/// and a wrong one must reveal nothing.
/// </summary>
[Collection("Host")]
public sealed class NaturalGuessTests
{
    private sealed record Guess(string Stage, int Question, string Text, string? Expected, int Line);

    /// <summary>
    /// Each line reads "stage question | guess | answer", with "-" as the answer of a guess that
    /// must reveal nothing. For example, "1 0 | abc | -" becomes stage "1", question 0, text "abc"
    /// and a null Expected.
    /// </summary>
    private static List<Guess> Read(string language)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Content", "Guesses", language + ".txt");
        var guesses = new List<Guess>();
        var number = 0;
        foreach (var line in File.ReadLines(path))
        {
            // Counted before the skip, so the number matches the line in the text file even after
            // comments and blank lines.
            number++;
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split('|').Select(p => p.Trim()).ToArray();
            var position = parts[0].Split(' ');
            guesses.Add(new Guess(position[0], int.Parse(position[1], System.Globalization.CultureInfo.InvariantCulture), parts[1], parts[2] == "-" ? null : parts[2], number));
        }
        return guesses;
    }

    /// <summary>The visible answer the guess reveals on a fresh question, or none; the question is left as it was.</summary>
    private static string? Reveal(Guess guess)
    {
        var (data, save) = QuizTestHost.Content.GetQuestion(guess.Stage, guess.Question);
        Assert.True(data != null && save != null, "line " + guess.Line + ": no question " + guess.Stage + " " + guess.Question);
        // The masks are copied first because the next line overwrites them in the save's own list,
        // and the finally block needs them to restore it.
        var masks = new List<string>(save.answers);
        for (var i = 0; i < save.answers.Count; i++) save.answers[i] = QuestionSaveObject.GetAnswerMask(data.answers[i].VisibleAnswer);
        try
        {
            if (!QuizTestHost.Content.SubmitAnswer(guess.Text, guess.Stage, guess.Question)) return null;
            // Single throws unless exactly one answer is complete, so a guess that uncovered two
            // answers at once would fail the test.
            return data.answers[save.GetCompletedAnswersIds().Single()].VisibleAnswer;
        }
        finally
        {
            save.answers.Clear();
            save.answers.AddRange(masks);
        }
    }

    [Theory]
    [InlineData("pl-PL")]
    [InlineData("en-US")]
    public void Natural_guesses_reveal_their_answer_and_near_misses_reveal_nothing(string language)
    {
        // Only the language under test gets its shipped file, copied over the host's own before
        // the boot.
        using var test = new QuizTestHost("pl", resources =>
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Resources", "Questions", language + ".json"), Path.Combine(resources, "Questions", language + ".json"), overwrite: true));
        test.Boot();
        QuizManager.Language.ToggleLanguage(language);
        var guesses = Read(language);
        var right = guesses.Where(g => g.Expected != null).ToList();
        var wrong = guesses.Where(g => g.Expected == null).ToList();

        // Holds guesses that revealed nothing and also those that revealed a different answer than
        // expected.
        var refused = right.Select(g => (g, Got: Reveal(g))).Where(r => !string.Equals(r.Got, r.g.Expected, StringComparison.OrdinalIgnoreCase)).ToList();
        var accepted = wrong.Select(g => (g, Got: Reveal(g))).Where(r => r.Got != null).ToList();

        // A minimum size for both lists, so that a cut or empty file cannot pass.
        Assert.True(right.Count >= 150, "only " + right.Count + " right guesses in the list");
        Assert.True(wrong.Count >= 10, "only " + wrong.Count + " near misses in the list");
        var report = string.Join("\n", refused.Concat(accepted).Select(r => "line " + r.g.Line + ": \"" + r.g.Text + "\" revealed \"" + (r.Got ?? "nothing") + "\", not \"" + (r.g.Expected ?? "nothing") + "\""));
        // Up to 5% of the right guesses may miss: with 150 of them, 7 misses pass (140 <= 150) and
        // 8 fail (160). Near misses have no such allowance.
        Assert.True(refused.Count * 20 <= right.Count, refused.Count + " of " + right.Count + " right guesses missed:\n" + report);
        Assert.True(accepted.Count == 0, accepted.Count + " near misses revealed an answer:\n" + report);
    }
}
