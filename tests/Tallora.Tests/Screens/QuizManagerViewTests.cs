/*
 * Boots the game on a test host and checks that QuizManagerView reports the real content, and that
 * guesses sent through it change progress and coins.
 */
using Tallora.Game;
using Tallora.UI;
using ZEL.Managers;
using ZEL.Saves;

namespace Tallora.Tests.Screens;

/// <summary>The screens' view over the booted game's quiz manager, content and coins.</summary>
[Collection("Host")]
public sealed class QuizManagerViewTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    [Fact]
    public void The_view_reads_the_booted_content_progress_keyboard_and_coins()
    {
        // Written before the boot, so the game starts with an empty save file in place rather than
        // with none.
        File.WriteAllText(Path.Combine(test.DataFolder, MainSaveAbstract.SaveName + ".json"), "");
        TalloraApp.Boot(test.Host);
        test.Host.RunFrames(30);
        var view = new QuizManagerView();

        Assert.Equal(146, view.StageIds().Count);
        var first = view.Stage(view.StageIds()[0]);
        Assert.True(first.Unlocked);
        Assert.False(view.Stage(view.StageIds()[1]).Unlocked);
        Assert.NotNull(first.Picture);
        Assert.Equal(4, first.QuestionsCompleted.Count);
        var rows = view.KeyboardRows(view.Language);
        Assert.Equal(4, rows.Count);
        Assert.Contains(rows[3], k => k.Key == "Send");

        // SubmitAnswer takes only the text, so the stage and question it applies to have to be
        // chosen first.
        QuizManager.Content.CurrentStageId = first.Id;
        QuizManager.Content.CurrentQuestionId = 0;
        var question = view.Question(first.Id, 0);
        // Taken before the guesses, so the final check measures the reward alone: the wrong guess
        // must add nothing, whatever the starting balance.
        var coins = view.Coins;
        Assert.False(view.SubmitAnswer("zzzz"));
        Assert.True(view.SubmitAnswer(question.Answers[0].Text));
        // The question is read again because the copy taken earlier describes the state before the
        // guess.
        Assert.True(view.Question(first.Id, 0).Answers[0].Revealed);
        Assert.Equal(question.Answers[0].Part, view.Question(first.Id, 0).Progress);
        Assert.Equal(coins + ProjectCurrencyManagerAdapter.ANSWER_REWARD, view.Coins);
    }
}
