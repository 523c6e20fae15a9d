using System.Text.Json;
using Tallora.Game;
using ZEL.Managers;
using ZEL.Saves;

namespace Tallora.Tests.Quiz;

[Collection("Host")]
public sealed class QuizEndToEndTests : IDisposable
{
    private readonly QuizTestHost test = new("pl");

    public void Dispose() => test.Dispose();

    [Fact]
    public void A_stage_played_end_to_end_survives_a_restart_through_the_save_file()
    {
        test.Boot();
        var content = QuizTestHost.Content;
        Assert.Equal("pl-PL", QuizManager.Language.Selected);
        Assert.Equal(100, QuizTestHost.Coins);
        Assert.True(QuizManager.Save.GetStage("1")!.unlocked);
        Assert.False(QuizManager.Save.GetStage("2")!.unlocked);

        QuizManager.Instance.OpenStage("1");
        QuizManager.Instance.OpenQuestion(0);

        // Typing mistakes within the allowance, diacritics typed plainly, an alternative spelling.
        Assert.True(content.SubmitAnswer("kanapku"));          // kanapki, one mistake in 7 letters
        Assert.True(content.SubmitAnswer("platki z mlekiem"));  // płatki's alternative, folded
        Assert.False(content.SubmitAnswer("kanapki"));          // already revealed
        Assert.False(content.SubmitAnswer("ser"));              // not an answer
        Assert.True(content.SubmitAnswer("jajka"));
        Assert.Equal(130, QuizTestHost.Coins);

        // A hint on the random hidden answer, then one on a chosen answer.
        // Seeded so that the random pick is the first hidden answer, owsianka.
        var hidden = content.GetQuestionCurrent().Save!.GetIncompleteAnswersIds().Count;
        ZEL.Utils.ZelRandom.Seed(Enumerable.Range(0, 100).First(seed => new Random(seed).Next(0, hidden) == 0));
        Assert.True(content.RevealNextLetter());
        Assert.True(content.RevealNextLetterAt(4));             // twarożek
        Assert.Equal(110, QuizTestHost.Coins);
        var question = content.GetQuestionCurrent().Save!;
        Assert.Equal("10000000", question.answers[3]);
        Assert.Equal("10000000", question.answers[4]);

        Assert.True(content.SubmitAnswer("owsianka"));
        Assert.True(content.SubmitAnswer("TWAROŻEK".ToLowerInvariant()));
        Assert.True(question.Completed);
        Assert.Equal(130, QuizTestHost.Coins);
        Assert.Equal(["YouWinQuestion"], test.PopupsOpened());
        Assert.False(QuizManager.Save.GetStage("2")!.unlocked);

        // The second completed question unlocks the next stage.
        QuizManager.Instance.OpenQuestion(1);
        foreach (var guess in new[] { "pies", "kot", "chomik", "zolw" }) Assert.True(content.SubmitAnswer(guess));
        Assert.True(QuizManager.Save.GetStage("2")!.unlocked);
        Assert.Equal(170, QuizTestHost.Coins);

        QuizManager.Instance.OpenQuestion(2);
        foreach (var guess in new[] { "kawa", "herbata", "woda" }) Assert.True(content.SubmitAnswer(guess));

        // The last question of the stage pays 40 and opens the stage-won popup.
        QuizManager.Instance.OpenQuestion(3);
        foreach (var guess in new[] { "slonce", "niebo" }) Assert.True(content.SubmitAnswer(guess));
        var before = QuizTestHost.Coins;
        Assert.True(content.SubmitAnswer("ul"));
        Assert.Equal(before + 40, QuizTestHost.Coins);
        Assert.True(QuizManager.Save.GetStage("1")!.Completed);
        Assert.Equal(["YouWinQuestion", "YouWinQuestion", "YouWinQuestion", "YouWinSet"], test.PopupsOpened());
        var coins = QuizTestHost.Coins;

        test.Settle();
        Assert.False(QuizTestHost.SaveManager.HasPendingSave);

        // The file is the production envelope: a hash line and a cipher line, no plain JSON.
        var lines = File.ReadAllLines(test.SaveFilePath);
        Assert.Equal(2, lines.Length);
        Assert.Matches("^[0-9a-f]{40}$", lines[0]);
        Assert.DoesNotContain("quizProgressSave", lines[1], StringComparison.Ordinal);
        using (var json = JsonDocument.Parse(test.ReadSaveJson()))
        {
            var progress = json.RootElement.GetProperty("quizProgressSave");
            Assert.Equal("pl-PL", progress.GetProperty("selectedLanguage").GetString());
        }

        test.Restart();

        Assert.Equal(coins, QuizTestHost.Coins);
        Assert.Equal("pl-PL", QuizManager.Language.Selected);
        Assert.True(QuizManager.Save.GetStage("1")!.Completed);
        Assert.True(QuizManager.Save.GetStage("2")!.unlocked);
        Assert.False(QuizManager.Save.GetStage("3")!.unlocked);
        Assert.Equal(95, QuizTestHost.Content.GetQuestionProgress("1", 0));
        Assert.DoesNotContain(test.Lines, l => l.Level == Engine.Storage.LogLevel.Error);
    }
}
