using System.Globalization;
using Engine.Hosting;
using Engine.Input;
using Engine.Ui;
using Tallora.Tests.EndToEnd;
using Tallora.UI;
using ZEL.Gui;
using ZEL.Managers;

namespace Tallora.Tests.Screens;

/// <summary>The screens of the booted game in Polish, driven by taps and the computer's keyboard.</summary>
[Collection("Host")]
public sealed class ScreensTests : IDisposable
{
    private readonly TestHost test = new(platform: new PlatformInfo { SystemLanguage = "pl" });
    private readonly GamePlayer player;

    public ScreensTests()
    {
        player = new GamePlayer(test);
        player.Boot();
    }

    public void Dispose() => test.Dispose();

    private AnswersSingleScreen OpenQuestion(int index)
    {
        player.Play("tap ZelButton.Play");
        player.Settle("SingleScreen.Stages");
        player.Play("tap Stage.1");
        player.Settle("SingleScreen.Questions");
        player.Play("tap Question." + index.ToString(CultureInfo.InvariantCulture));
        player.Settle("SingleScreen.Answers");
        return Assert.IsType<AnswersSingleScreen>(GuiManager.Instance.GetCurrent());
    }

    private void Type(string text)
    {
        test.Host.Input.Type(text);
        test.Host.RunFrame();
    }

    private void Press(Key key)
    {
        test.Host.Input.KeyTap(key);
        test.Host.RunFrame();
    }

    [Fact]
    public void The_computer_keyboard_types_lower_case_letters_with_polish_ones_and_enter_sends()
    {
        var answers = OpenQuestion(2);
        Type("Jabł");
        Assert.Equal("jabł", answers.inputValue);
        Press(Key.Backspace);
        Type("łko");
        Press(Key.Enter);
        Assert.Equal("", answers.inputValue);
        Assert.True(GameUi.Quiz.Question("1", 2).Answers[1].Revealed);
        var row = answers.Area(AnswersSingleScreen.ScreenState.textView)!.FindDeep("Answer.1")!;
        Assert.True(row.FindDeep("Long.Solved")!.ActiveSelf);
        Assert.Equal("25%", GameTexts.Get(row, "TextApplier.Percent"));
        Assert.False(row.FindDeep("ZelButton.Long")!.GetComponent<ZelButton>()!.Interactable);
    }

    [Fact]
    public void Input_is_cut_at_the_longest_length_and_spaces_never_lead_or_double()
    {
        var answers = OpenQuestion(0);
        Press(Key.Space);
        Assert.Equal("", answers.inputValue);
        Type("ab  c");
        Assert.Equal("ab c", answers.inputValue);
        Type(new string('x', 40));
        Assert.Equal(GameUi.Quiz.MaxInputLength, answers.inputValue.Length);
    }

    [Fact]
    public void A_wrong_guess_clears_the_input_shakes_the_input_line_and_tells_the_layout()
    {
        var answers = OpenQuestion(0);
        var wrong = 0;
        EventManager.StartListening("AnswerWrong", (string _) => wrong++);
        Type("zupa");
        Press(Key.Enter);
        Assert.Equal("", answers.inputValue);
        Assert.Equal(1, wrong);
        test.Host.RunFrames(3);
        Assert.NotEqual(0, answers.inputLayout!.Parent!.Rect.Translation.X);
        test.Host.RunSeconds(0.4);
        Assert.Equal(0, answers.inputLayout.Parent.Rect.Translation.X);
    }

    [Fact]
    public void A_tapped_hidden_answer_buys_a_letter_shown_on_its_tile_and_a_tapped_revealed_one_costs_nothing()
    {
        var answers = OpenQuestion(0);
        player.Play("tap Answer.2", "wait 0.2");
        Assert.Equal(90, player.Coins);
        var tiles = answers.Area(AnswersSingleScreen.ScreenState.textView)!.FindDeep("Answer.2")!.FindDeep("Long.InProgress")!.Children;
        Assert.Equal("płatki".Length, tiles.Count);
        Assert.Equal(1, tiles.Count(t => GameTexts.Get(t, "TextApplier.Letter").Length == 1));
        Assert.Equal(1, tiles.Count(t => t.FindDeep("Hinted")!.ActiveSelf));

        Type("kanapki");
        Press(Key.Enter);
        Assert.Equal(100, player.Coins);
        player.Play("tap Answer.0", "wait 0.2");
        Assert.Equal(100, player.Coins);
    }

    [Fact]
    public void Escape_goes_back_through_the_screens_to_the_main_menu()
    {
        OpenQuestion(0);
        player.Play("key Escape");
        player.Settle("SingleScreen.Questions");
        player.Play("key Escape");
        player.Settle("SingleScreen.Stages");
        player.Play("key Escape");
        player.Settle("SingleScreen.MainMenu");
    }

    /// <summary>Marks every answer of a question of the first stage found, in the save only.</summary>
    private static void Solve(int question)
    {
        var (data, save) = Tallora.Game.QuizManager.Content.GetQuestion("1", question);
        for (var i = 0; i < data!.answers.Count; i++) save!.RevealAnswer(i);
    }

    private void OpenFirstStage()
    {
        player.Play("tap ZelButton.Play");
        player.Settle("SingleScreen.Stages");
        player.Play("tap Stage.1");
    }

    [Fact]
    public void The_rating_prompt_waits_for_a_fourth_solved_question_and_after_never_it_stays_away()
    {
        for (var q = 0; q < 3; q++) Solve(q);
        OpenFirstStage();
        player.Settle("SingleScreen.Questions");
        player.Play("key Escape");
        player.Settle("SingleScreen.Stages");

        Solve(3);
        player.Play("tap Stage.1");
        player.SettlePopup("Popup.StoreReview");
        player.Play("tap ZelButton.Never");
        player.Settle("SingleScreen.Questions");
        Assert.True(ZEL.Services.StoreReview.StoreReviewHelper.ReviewOpened);

        player.Play("key Escape");
        player.Settle("SingleScreen.Stages");
        player.Play("tap Stage.1");
        player.Settle("SingleScreen.Questions");
        player.Host.RunSeconds(0.5);
        Assert.Null(GuiManager.Instance.GetCurrentPopup());
    }

    [Fact]
    public void Entering_questions_builds_the_keyboard_once_for_the_language()
    {
        OpenQuestion(0);
        player.Play("key Escape");
        player.Settle("SingleScreen.Questions");
        player.Play("tap Question.1");
        player.Settle("SingleScreen.Answers");

        Assert.Equal(1, test.Lines.Count(l => l.Line == "KeyboardListener - RebuildKeyboard pl-PL"));
        Assert.NotNull(test.Host.World.Root.FindDeep("KeyboardKey.a", includeInactive: false));
    }

    [Fact]
    public void A_stage_s_screens_show_its_title_and_the_coins_through_the_refreshers_of_their_elements()
    {
        Tallora.Game.QuizManager.Content.UnlockStage("2");
        player.Play("tap ZelButton.Play");
        player.Settle("SingleScreen.Stages");
        MainManagerAbstract<MainManager>.CurrencyManager.CurrencySet(ZEL.Economy.Currency.SoftCurrency, 77);
        player.Play("tap Stage.2");
        player.Settle("SingleScreen.Questions");

        var questions = GuiManager.Instance.GetCurrent()!;
        Assert.NotNull(questions.GetGuiRefresher<HeaderGuiRefresher>());
        Assert.NotNull(questions.GetGuiRefresher<CoinsGuiRefresher>());
        Assert.Equal("Zestaw 2", player.Text("TextApplier.Header"));
        Assert.Equal("77", player.Text("CoinsPanel"));
        player.Play("tap Question.0");
        player.Settle("SingleScreen.Answers");
        Assert.Equal("Zestaw 2", player.Text("TextApplier.Header"));
    }

    [Theory]
    [InlineData(0.9f, "AppIconShow", "NavbarBgHide", "ScrollBackHide")]
    [InlineData(0.8f, "AppIconHide", "NavbarBgShow", "ScrollBackHide")]
    [InlineData(0.6f, "AppIconHide", "NavbarBgShow", "ScrollBackShow")]
    public void The_grid_chrome_follows_the_scroll_position_in_rows(float position, string appIcon, string navBar, string scrollBack)
    {
        player.Play("tap ZelButton.Play");
        player.Settle("SingleScreen.Stages");
        var stages = Assert.IsType<StageSelectSingleScreen>(GuiManager.Instance.GetCurrent());
        // Two columns and ten stages: twelve cells in six rows.
        stages.grid!.SetItems([new(StagesGrid.TILE_APPICON), new(StagesGrid.TILE_EMPTY), .. Enumerable.Range(1, 10).Select(i => new StagesGridDataModel(i.ToString(CultureInfo.InvariantCulture)))]);
        // Thresholds of one, one and two rows.
        (stages.appIconThreshold, stages.navbarThreshold, stages.scrollbackThreshold) = (1, 1, 2);
        stages.CalculateOffsets();
        var seen = new List<string>();
        foreach (var name in new[] { "AppIconShow", "AppIconHide", "NavbarBgShow", "NavbarBgHide", "ScrollBackShow", "ScrollBackHide" })
        {
            var n = name;
            EventManager.StartListening(n, (string _) => seen.Add(n));
        }
        stages.OnScrollRectValueChanged(position);
        Assert.Equal([appIcon, navBar, scrollBack], seen);
    }
}
