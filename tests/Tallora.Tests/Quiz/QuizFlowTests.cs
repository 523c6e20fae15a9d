/*
 * Plays single quiz rules against a booted headless game and checks the coins, sounds, popups,
 * events and saves that follow. Most tests pick a question with Play, or finish one with Solve,
 * then call the content object and compare what the player would notice. Popups come from the
 * host's log, coin changes from the labels on the current screen, and sounds and unlock events
 * from lists filled by the constructor's listeners. Those lists and labels build up during a test,
 * so some tests let time pass or clear them before the step they measure.
 */
using Tallora.Game;
using ZEL.Economy;
using ZEL.Audio;
using ZEL.Gui;
using ZEL.Localization;
using ZEL.Managers;

namespace Tallora.Tests.Quiz;

/// <summary>
/// The quiz managers are reached through static members, so these tests share a collection with the
/// other host tests; xUnit does not run tests of one collection in parallel.
/// </summary>
[Collection("Host")]
public sealed class QuizFlowTests : IDisposable
{
    /// <summary>
    /// Other clips are left out of the recording, so tests can compare the exact sequence of these
    /// two.
    /// </summary>
    private static readonly string[] FlowClips = ["answer_correct", "letter_revealed"];
    /// <summary>
    /// This initializer boots the game before the constructor body runs, so the managers used there
    /// already exist.
    /// </summary>
    private readonly QuizTestHost test = new QuizTestHost("pl").Boot();
    private readonly List<string> sounds = new();
    private readonly List<string> guiEvents = new();

    public QuizFlowTests()
    {
        // CoinLabels searches the current screen for its counter, so the main menu must be
        // showing, with nothing waiting to open, before a test begins.
        test.Host.RunUntil(() => GuiManager.Instance.GetCurrent()?.Node.Name == "SingleScreen.MainMenu" && GuiManager.Instance.ElemToOpen == null, 300);
        SoundManager.Instance.Mixer.VoiceStarted += v =>
        {
            if (FlowClips.Contains(v.Clip!.Name)) sounds.Add(v.Clip.Name);
        };
        EventManager.StartListening(QuizManager.STAGE_UNLOCKED_EVENT, (string _) => guiEvents.Add(QuizManager.STAGE_UNLOCKED_EVENT));
    }

    /// <summary>The changes the menu's coin counter is flying now ("+10", "-10"), oldest first.</summary>
    private static List<string> CoinLabels()
    {
        var counter = GuiManager.Instance.GetCurrent()!.Node.FindDeep("CoinsCounter", includeInactive: false)!;
        return counter.Children.Where(c => c.Name == "AddedValue").Select(c => c.GetComponentInChildren<TextApplier>()!.Text).ToList();
    }

    /// <summary>
    /// Keeps only this popup, because solving a question to set up a test also logs a win popup.
    /// </summary>
    private static List<string> LowCurrencyOffers(QuizTestHost test) => test.PopupsOpened().Where(p => p == "LowCurrency").ToList();

    public void Dispose() => test.Dispose();

    private static QuizContent Content => QuizTestHost.Content;

    /// <summary>
    /// Sets the current ids directly instead of going through OpenStage, so no screen opens and a
    /// locked stage can be played too.
    /// </summary>
    private static void Play(string stage, int question)
    {
        Content.CurrentStageId = stage;
        Content.CurrentQuestionId = question;
    }

    /// <summary>
    /// Submits the visible spelling of each answer, which pays coins and opens win popups just as
    /// real play does. The question stays current afterwards.
    /// </summary>
    private static void Solve(string stage, int question)
    {
        Play(stage, question);
        var data = Content.GetQuestionCurrent().Data!;
        foreach (var answer in data.answers) Content.SubmitAnswer(answer.VisibleAnswer);
    }

    [Fact]
    public void A_question_of_five_answers_pays_ten_each_and_only_its_last_answer_opens_the_win_popup_without_the_answer_sound()
    {
        Play("1", 0);
        foreach (var guess in new[] { "kanapki", "jajecznica", "płatki", "owsianka" })
        {
            Assert.True(Content.SubmitAnswer(guess));
            // The pauses add up to 0.2 seconds, short enough for all five coin labels to be still
            // on the counter when they are read.
            test.Host.RunSeconds(0.05);
        }
        Assert.Equal(["answer_correct", "answer_correct", "answer_correct", "answer_correct"], sounds);
        Assert.Empty(test.PopupsOpened());

        Assert.True(Content.SubmitAnswer("twarożek"));

        Assert.Equal(["+10", "+10", "+10", "+10", "+10"], CoinLabels());
        Assert.Equal(4, sounds.Count);
        Assert.Equal(["YouWinQuestion"], test.PopupsOpened());
        // The game starts with 100 coins, and five answers at 10 each make 150.
        Assert.Equal(150, QuizTestHost.Coins);
    }

    [Fact]
    public void The_last_answer_of_a_stage_pays_forty_sends_stage_unlocked_and_opens_the_stage_won_popup()
    {
        Solve("1", 0);
        Solve("1", 1);
        Solve("1", 2);
        Play("1", 3);
        Content.SubmitAnswer("słońce");
        Content.SubmitAnswer("niebo");
        // Lets the +10 labels of the earlier answers leave the counter, so that only the last
        // payment is read below.
        test.Host.RunSeconds(1);

        Assert.True(Content.SubmitAnswer("ul"));

        Assert.Equal(["+40"], CoinLabels());
        // The list is not cleared after set-up, so this single entry covers the play of all four
        // questions.
        Assert.Equal([QuizManager.STAGE_UNLOCKED_EVENT], guiEvents);
        // Looks at the last popup only, since the earlier questions opened their own win popups.
        Assert.Equal("YouWinSet", test.PopupsOpened()[^1]);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(4, true)]
    public void The_next_stage_unlocks_when_the_second_question_of_a_stage_is_completed(int solved, bool unlocked)
    {
        for (var i = 0; i < solved; i++) Solve("1", i);

        Assert.Equal(unlocked, QuizManager.Save.GetStage("2")!.unlocked);
        Assert.False(QuizManager.Save.GetStage("3")!.unlocked);
    }

    [Fact]
    public void Unlocking_follows_the_save_order_and_reaches_one_stage_ahead_only()
    {
        // Stage 1 has no completed question here, so stage 3 can open only through the two
        // questions solved in stage 2.
        QuizManager.Save.GetStage("2")!.Unlock();
        Solve("2", 1);
        Solve("2", 2);

        Assert.True(QuizManager.Save.GetStage("3")!.unlocked);
        // Solving has already unlocked what was due, so asking again finds nothing to unlock and
        // returns false.
        Assert.False(Content.UnlockStagesIfNeeded());
    }

    /// <summary>
    /// The two rows sit on either side of the price: 10 coins are just enough and leave 0, while 9
    /// are one short and stay unspent with the mask unchanged.
    /// </summary>
    [Theory]
    [InlineData(10, true, 0)]
    [InlineData(9, false, 9)]
    public void A_hint_costs_ten_coins_and_without_them_opens_the_low_currency_popup_offering_twenty(int coins, bool revealed, int left)
    {
        QuizTestHost.Currencies.CurrencySet(Currency.SoftCurrency, coins);
        Play("1", 1);

        Assert.Equal(revealed, Content.RevealNextLetterAt(0));

        Assert.Equal(left, QuizTestHost.Coins);
        Assert.Equal(revealed ? [] : ["LowCurrency"], LowCurrencyOffers(test));
        Assert.Equal(revealed ? "1000" : "0000", Content.GetQuestionCurrent().Save!.answers[0]);
    }

    [Fact]
    public void The_affordability_test_comes_first_even_on_a_completed_question()
    {
        Solve("1", 1);
        // Set after Solve, because the answers pay coins and would lift the balance above the
        // price again. The popup then shows that the price is tested before the search for a
        // hidden answer.
        QuizTestHost.Currencies.CurrencySet(Currency.SoftCurrency, 3);

        Assert.False(Content.RevealNextLetter());
        Assert.Single(LowCurrencyOffers(test));
    }

    [Fact]
    public void A_hint_that_reveals_the_last_hidden_letter_also_pays_for_the_answer()
    {
        Play("1", 3);
        // The answer is "ul", so this first hint leaves one letter hidden. The wait and the clear
        // below remove its label and sound from what is compared.
        Assert.True(Content.RevealNextLetterAt(2));
        test.Host.RunSeconds(1);
        sounds.Clear();

        Assert.True(Content.RevealNextLetterAt(2));

        Assert.Equal(["-10", "+10"], CoinLabels());
        Assert.Equal(["letter_revealed", "answer_correct"], sounds);
        Assert.True(Content.GetQuestionCurrent().Save!.IsAnswerRevealed(2));
        // The answer is now fully shown, so a third hint is refused, and the unchanged labels show
        // that it costs nothing.
        Assert.False(Content.RevealNextLetterAt(2));
        Assert.Equal(["-10", "+10"], CoinLabels());
    }

    [Fact]
    public void A_hint_completing_the_last_question_of_a_stage_nets_thirty()
    {
        Solve("1", 0);
        Solve("1", 1);
        Solve("1", 2);
        Play("1", 3);
        Content.SubmitAnswer("słońce");
        Content.SubmitAnswer("niebo");
        Content.RevealNextLetterAt(2);
        // Read after the first hint has been paid for. The second hint costs 10 and completes the
        // stage for 40, which nets 30.
        var before = QuizTestHost.Coins;

        Assert.True(Content.RevealNextLetterAt(2));

        Assert.Equal(before + 30, QuizTestHost.Coins);
        Assert.Equal("YouWinSet", test.PopupsOpened()[^1]);
    }

    [Fact]
    public void A_random_hint_picks_among_the_hidden_answers_and_logs_which()
    {
        var analytics = new List<string>();
        ZEL.Services.Analytics.AnalyticsManager.Instance.EventLogged += (name, parameters) =>
        {
            if (name == "ev_hint_used") analytics.Add(parameters!["answer"]);
        };
        Play("1", 1);
        Content.SubmitAnswer("pies");
        int[] hidden = [1, 2, 3];
        const int seed = 11;
        // Repeats the draw expected of the game, one Next(0, 3) on the same seed. If the game drew
        // more numbers first or used another range, this prediction would no longer hold.
        var expected = hidden[new Random(seed).Next(0, hidden.Length)];
        ZEL.Utils.ZelRandom.Seed(seed);

        Assert.True(Content.RevealNextLetter());

        Assert.Equal([expected.ToString(System.Globalization.CultureInfo.InvariantCulture)], analytics);
        var question = Content.GetQuestionCurrent().Save!;
        // One shown letter does not complete an answer, so all three still count as incomplete,
        // and the first mask digit tells which was picked.
        Assert.Equal(hidden, question.GetIncompleteAnswersIds());
        Assert.Equal([expected], hidden.Where(a => question.answers[a][0] == '1'));
    }

    [Fact]
    public void A_guess_close_to_several_hidden_answers_reveals_the_one_with_the_higher_share_only()
    {
        Play("2", 0);

        // The guess fits answers 2 and 4, and each submission reveals one of them. The third finds
        // no hidden match and fails.
        Assert.True(Content.SubmitAnswer("ziemniak"));

        var save = Content.GetQuestionCurrent().Save!;
        Assert.Equal([2], save.GetCompletedAnswersIds());
        Assert.True(Content.SubmitAnswer("ziemniak"));
        Assert.Equal([2, 4], save.GetCompletedAnswersIds());
        Assert.False(Content.SubmitAnswer("ziemniak"));
    }

    /// <summary>
    /// The rows cover one wrong letter (kanapka, owsjanka), another spelling (jajka), missing
    /// diacritics (platki) and capitals.
    /// </summary>
    [Theory]
    [InlineData("kanapka", 0)]
    [InlineData("jajka", 1)]
    [InlineData("platki", 2)]
    [InlineData("PŁATKI Z MLEKIEM", 2)]
    [InlineData("owsjanka", 3)]
    public void A_guess_matching_any_spelling_of_an_answer_reveals_its_visible_answer(string guess, int answer)
    {
        Play("1", 0);

        Assert.True(Content.SubmitAnswer(guess));

        var save = Content.GetQuestionCurrent().Save!;
        Assert.Equal([answer], save.GetCompletedAnswersIds());
        // The mask follows the length of the visible answer, not of the spelling typed.
        Assert.Equal(new string('1', Content.GetQuestionCurrent().Data!.answers[answer].VisibleAnswer.Length), save.answers[answer]);
    }

    /// <summary>
    /// "pis" lacks one letter of "pies" and "kto" swaps two of "kot"; in words this short neither
    /// is forgiven.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("pis")]
    [InlineData("kto")]
    [InlineData("psy")]
    public void Short_words_must_be_typed_exactly(string guess)
    {
        Play("1", 1);

        Assert.False(Content.SubmitAnswer(guess));
        Assert.Empty(Content.GetQuestionCurrent().Save!.GetCompletedAnswersIds());
        Assert.Empty(CoinLabels());
    }

    [Fact]
    public void A_completed_question_or_a_missing_one_accepts_nothing()
    {
        Solve("1", 2);

        Assert.False(Content.SubmitAnswer("kawa"));
        Assert.False(Content.SubmitAnswer("kawa", "9", 0));
        Assert.False(Content.SubmitAnswer("kawa", "1", 7));
    }

    [Fact]
    public void A_locked_stage_does_not_open_and_an_open_one_becomes_current()
    {
        QuizManager.Instance.OpenStage("2");
        Assert.NotEqual("2", Content.CurrentStageId);
        Assert.DoesNotContain(test.Lines, l => l.Line == "GuiManager - OpenScreen Questions");

        QuizManager.Instance.OpenStage("1");
        QuizManager.Instance.OpenQuestion(3);

        Assert.Equal("1", Content.CurrentStageId);
        Assert.Equal(3, Content.CurrentQuestionId);
        Assert.Contains(test.Lines, l => l.Line == "GuiManager - OpenScreen Questions");
        Assert.Contains(test.Lines, l => l.Line == "GuiManager - OpenScreen Answers");
    }

    [Fact]
    public void Every_coin_change_asks_for_a_save_and_the_burst_is_written_once()
    {
        // Writes out what start-up requested, so the count taken next is a clean baseline for the
        // two coin changes, +10 and -10.
        test.Settle();
        var writes = QuizTestHost.SaveManager.WriteCount;
        Play("1", 1);
        Content.SubmitAnswer("pies");
        Content.RevealNextLetterAt(1);
        Assert.True(QuizTestHost.SaveManager.HasPendingSave);

        test.Settle();

        Assert.Equal(writes + 1, QuizTestHost.SaveManager.WriteCount);
    }

    [Fact]
    public void Progress_counts_only_fully_revealed_answers()
    {
        Play("1", 1);
        // Shows one letter of "pies", which must add nothing to the progress.
        Content.RevealNextLetterAt(0);
        Assert.Equal(0, Content.GetQuestionProgress("1", 1));

        Content.SubmitAnswer("kot");
        Assert.Equal(30, Content.GetQuestionProgress("1", 1));
        Assert.Equal(0, Content.GetQuestionProgress("9", 1));
    }

    [Fact]
    public void The_amounts_go_to_the_gui_listeners_in_kind_order()
    {
        var received = new List<string>();
        // The update event is listened to as well, so its absence from the result shows that this
        // call sends the Set events alone.
        foreach (var name in new[] { "SoftCurrencySet", "HardCurrencySet", "NoneSet", "SoftCurrencyUpdate" })
            EventManager.StartListening(name, (string data) => received.Add(name + "=" + data));

        ProjectCurrencyManagerAdapter.UpdateCurrenciesGuiWithoutAnimation();

        Assert.Equal(["SoftCurrencySet=100", "HardCurrencySet=0", "NoneSet=0"], received);
    }
}
