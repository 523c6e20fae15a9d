/*
 * Plays the booted Polish game through its screens and checks what the player would see, hear of
 * through events, or pay. Each test gets its own booted host from the constructor and usually
 * starts with OpenQuestion, which walks from the main menu to a question of the first stage.
 * Scripted taps go through the player, while Type and Press feed the computer's keyboard and run
 * the frame that handles it. Results are read from the screen object, the node tree, the save or
 * the coin balance.
 */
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

    /// <summary>
    /// Has to start from the main menu. Each tap waits for its screen to settle, because the next
    /// target belongs to the screen being opened. The index counts from zero.
    /// </summary>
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
        // Input is only queued here; the frame that follows lets the game take it, so the result
        // can be checked straight after the call.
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
        // The capital is lowered on entry. Backspace then removes the last letter, leaving "jab",
        // and "łko" completes "jabłko".
        Type("Jabł");
        Assert.Equal("jabł", answers.inputValue);
        Press(Key.Backspace);
        Type("łko");
        Press(Key.Enter);
        Assert.Equal("", answers.inputValue);
        Assert.True(GameUi.Quiz.Question("1", 2).Answers[1].Revealed);
        var row = answers.Area(AnswersSingleScreen.ScreenState.textView)!.FindDeep("Answer.1")!;
        Assert.True(row.FindDeep("Long.Solved")!.ActiveSelf);
        Assert.Equal("24%", GameTexts.Get(row, "TextApplier.Percent"));
        // A solved row stops taking taps, so no more letters can be bought for it.
        Assert.False(row.FindDeep("ZelButton.Long")!.GetComponent<ZelButton>()!.Interactable);
    }

    [Fact]
    public void Input_is_cut_at_the_longest_length_and_spaces_never_lead_or_double()
    {
        var answers = OpenQuestion(0);
        // A space in an empty line is dropped, and the second of two in a row is too, so "ab  c"
        // is kept as four characters. The 40 letters typed after that must stop at the limit.
        Press(Key.Space);
        Assert.Equal("", answers.inputValue);
        Type("ab  c");
        Assert.Equal("ab c", answers.inputValue);
        Type(new string('x', 40));
        Assert.Equal(GameUi.Quiz.MaxInputLength, answers.inputValue.Length);
    }

    [Fact]
    public void A_wrong_guess_stays_readable_while_the_line_shakes_and_flashes_then_clears_and_tells_the_layout()
    {
        var answers = OpenQuestion(0);
        var wrong = 0;
        // Registered before the guess, since an event raised earlier would not be counted.
        EventManager.StartListening("AnswerWrong", (string _) => wrong++);
        var line = answers.inputLayout!.Parent!;
        var face = line.GetComponent<Picture>()!;
        Type("zupa");
        Press(Key.Enter);
        Assert.Equal(1, wrong);
        // A few frames put the check in the middle of the shake, where the line is off its resting
        // place and the guess is still readable.
        test.Host.RunFrames(3);
        Assert.Equal("zupa", answers.inputValue);
        Assert.Equal(Tallora.Layout.Palette.Wrong, face.Color);
        Assert.NotEqual(0, line.Rect.Translation.X);

        // The full duration runs on top of the three frames already passed, so the feedback is
        // over by the checks below.
        test.Host.RunSeconds(InputLineFeedback.WRONG_SECONDS);
        Assert.Equal("", answers.inputValue);
        Assert.Equal(Tallora.Layout.Palette.Card, face.Color);
        Assert.Equal(0, line.Rect.Translation.X);
    }

    [Fact]
    public void Typing_while_a_wrong_guess_is_shown_starts_a_new_guess()
    {
        var answers = OpenQuestion(0);
        Type("zupa");
        Press(Key.Enter);
        // Typed in the frame after Enter, well inside the time the wrong guess is shown. The old
        // text must go at once, leaving "k" and not "zupak", and the colour must return with it.
        Type("k");
        Assert.Equal("k", answers.inputValue);
        Assert.Equal(Tallora.Layout.Palette.Card, answers.inputLayout!.Parent!.GetComponent<Picture>()!.Color);
    }

    [Fact]
    public void A_guess_of_an_answer_already_found_says_so_and_is_not_a_wrong_guess()
    {
        var answers = OpenQuestion(0);
        var wrong = 0;
        EventManager.StartListening("AnswerWrong", (string _) => wrong++);
        Type("kanapki");
        Press(Key.Enter);
        // A different word from the first guess, yet it must be recognised as the same found
        // answer. This shows that the accepted forms are compared, not just the text typed before.
        Type("kanapka");
        Press(Key.Enter);
        test.Host.RunFrames(2);

        Assert.Equal(0, wrong);
        var note = answers.inputLayout!.Parent!.Find("AlreadyFoundNote")!;
        Assert.True(note.ActiveInHierarchy);
        Assert.Equal("Już odgadnięte!", GameTexts.Get(note, "TextApplier.Note"));
        Assert.Equal("kanapka", answers.inputValue);
        Assert.Equal(Tallora.Layout.Palette.Card, answers.inputLayout.Parent.GetComponent<Picture>()!.Color);

        test.Host.RunSeconds(InputLineFeedback.FOUND_SECONDS);
        Assert.False(note.ActiveSelf);
        Assert.Equal("", answers.inputValue);
        // Only the first guess is paid; the repeated one adds nothing to the 110.
        Assert.Equal(100 + 10, player.Coins);
    }

    /// <summary>
    /// The same timing must hold for the physical key and for the one on the screen.
    /// </summary>
    [Theory]
    [InlineData("holdkey Backspace")]
    [InlineData("hold KeyboardKey.Backspace")]
    public void Held_backspace_deletes_once_then_repeats_after_a_short_delay(string hold)
    {
        var answers = OpenQuestion(0);
        Type("abcdefghijklmnopqrst");
        // Shorter than the 0.45 s delay, so just the first deletion happens: 20 letters become 19.
        // The wait afterwards would reveal a repeat that went on after release.
        player.Play(hold + " 0.3", "wait 0.1");
        Assert.Equal("abcdefghijklmnopqrs", answers.inputValue);

        player.Play(hold + " 0.8", "wait 0.1");
        // One at once, then one every 0.05 s after 0.45 s: about eight in all, and none more on release.
        Assert.InRange(answers.inputValue.Length, 19 - 9, 19 - 7);
    }

    /// <summary>
    /// Blends a see-through colour over another, channel by channel, weighted by the top's alpha. A
    /// channel of 255 at alpha 128 over 0 gives 128.
    /// </summary>
    private static Engine.Rendering.Color32 Over(Engine.Rendering.Color32 top, Engine.Rendering.Color32 under)
    {
        var a = top.A / 255f;
        byte Mix(byte t, byte u) => (byte)Math.Round(t * a + u * (1 - a));
        return new Engine.Rendering.Color32(Mix(top.R, under.R), Mix(top.G, under.G), Mix(top.B, under.B));
    }

    /// <summary>WCAG contrast of two opaque colours.</summary>
    private static double Contrast(Engine.Rendering.Color32 a, Engine.Rendering.Color32 b)
    {
        // Turns a gamma-encoded channel into linear light, as luminance must be summed from linear
        // values.
        static double Channel(byte v)
        {
            var c = v / 255.0;
            return c <= 0.03928 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        }
        static double Luminance(Engine.Rendering.Color32 c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        var (x, y) = (Luminance(a), Luminance(b));
        // The lighter colour goes on top of the fraction, so the order of the arguments does not
        // matter. Results run from 1 for equal colours to 21 for white on black: 1.05 / 0.05.
        return (Math.Max(x, y) + 0.05) / (Math.Min(x, y) + 0.05);
    }

    [Fact]
    public void Empty_letter_tiles_and_the_unknown_share_mark_stand_out_from_their_row_at_least_three_to_one()
    {
        var answers = OpenQuestion(0);
        var row = answers.Area(AnswersSingleScreen.ScreenState.textView)!.FindDeep("Answer.0")!;
        // The row is a little see-through: over the darkest part of the background it is at its darkest.
        var rowColour = Over(row.FindDeep("Long.Unsolved")!.GetComponent<Picture>()!.Color, Tallora.Layout.Palette.BackgroundTop);
        var tile = row.FindDeep("Long.InProgress")!.Children[0];
        Assert.True(Contrast(tile.GetComponent<Picture>()!.Color, rowColour) >= 3);
        var badge = row.FindDeep("Percent.Unsolved")!;
        var mark = badge.FindDeep("Mark")!.GetComponentInChildren<Label>()!;
        Assert.Equal("?", mark.Text);
        // The mark is drawn on the badge, so it is measured against the badge's colour and not the
        // row's.
        Assert.True(Contrast(mark.Color, badge.GetComponent<Picture>()!.Color) >= 3);
    }

    [Fact]
    public void A_tapped_hidden_answer_buys_a_letter_shown_on_its_tile_and_a_tapped_revealed_one_costs_nothing()
    {
        var answers = OpenQuestion(0);
        player.Play("tap Answer.2", "wait 0.2");
        // One letter costs 10 of the starting 100.
        Assert.Equal(90, player.Coins);
        var tiles = answers.Area(AnswersSingleScreen.ScreenState.textView)!.FindDeep("Answer.2")!.FindDeep("Long.InProgress")!.Children;
        // There is one tile per character of the hidden answer, six here, and just one of them may
        // show a letter and the hint mark.
        Assert.Equal("płatki".Length, tiles.Count);
        Assert.Equal(1, tiles.Count(t => GameTexts.Get(t, "TextApplier.Letter").Length == 1));
        Assert.Equal(1, tiles.Count(t => t.FindDeep("Hinted")!.ActiveSelf));

        Type("kanapki");
        Press(Key.Enter);
        // The right guess earns back the 10 spent, so a charge for the tap on the solved row below
        // would show as 90.
        Assert.Equal(100, player.Coins);
        player.Play("tap Answer.0", "wait 0.2");
        Assert.Equal(100, player.Coins);
    }

    [Fact]
    public void The_low_currency_popup_shows_the_amount_it_was_opened_with()
    {
        OpenQuestion(0);
        // One coin short of the price of a letter, so the tap must lead to the popup instead of a
        // purchase.
        MainManagerAbstract<MainManager>.CurrencyManager.CurrencySet(ZEL.Economy.Currency.SoftCurrency, 9);
        player.Play("tap Answer.2");
        player.SettlePopup("Popup.LowCurrency");
        Assert.Equal("+20", player.Text("TextApplier.Value"));
        player.Play("tap ZelButton.Close");
        player.Settle("SingleScreen.Answers");

        // Asked for over another popup, it enters only once that one has left.
        GuiManager.Instance.OpenPopup(QuizGuiNavigation.OPTIONS);
        player.SettlePopup("Popup.Options");
        QuizGuiNavigation.OpenLowCurrency(ZEL.Economy.Currency.SoftCurrency, 35);
        player.SettlePopup("Popup.LowCurrency");

        Assert.Equal("+35", player.Text("TextApplier.Value"));
        // The popup only shows the amount; neither opening adds it to the balance.
        Assert.Equal(9, player.Coins);
    }

    [Fact]
    public void The_navigation_sits_on_the_gui_manager_and_opens_the_popups_named_on_it()
    {
        var navigation = Assert.IsType<QuizGuiNavigation>(QuizGuiNavigation.Instance);
        Assert.Same(GuiManager.Instance.Node, navigation.Node);
        Assert.Equal("Options", navigation.OptionsPopupName);

        // Changed after the boot, so the button must read the name when tapped and not keep the
        // one it started with.
        navigation.optionsPopupName = QuizGuiNavigation.STORE_REVIEW;
        player.Play("tap ZelButton.Options");
        player.SettlePopup("Popup.StoreReview");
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
        var (data, save) = ZEL.Managers.QuizManager.Content.GetQuestion("1", question);
        for (var i = 0; i < data!.answers.Count; i++) save!.RevealAnswer(i);
    }

    /// <summary>
    /// Ends with the tap and leaves the waiting to the caller, which names the screen it expects to
    /// settle.
    /// </summary>
    private void OpenFirstStage()
    {
        player.Play("tap ZelButton.Play");
        player.Settle("SingleScreen.Stages");
        player.Play("tap Stage.1");
    }

    [Fact]
    public void The_rating_prompt_waits_for_a_fourth_solved_question_and_after_never_it_stays_away()
    {
        // Three solved questions are below the limit, so the first entry must settle on the
        // questions with no prompt.
        for (var q = 0; q < 3; q++) Solve(q);
        OpenFirstStage();
        player.Settle("SingleScreen.Questions");
        player.Play("key Escape");
        player.Settle("SingleScreen.Stages");

        // Solved while the stages screen is open; the prompt must then come on the next entry.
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
        // Gives a late prompt half a second to appear, so that finding no popup means something.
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

        // The answers screen has been entered twice by now, so a rebuild on each entry would log
        // this line twice.
        Assert.Equal(1, test.Lines.Count(l => l.Line == "KeyboardListener - RebuildKeyboard pl-PL"));
        Assert.NotNull(test.Host.World.Root.FindDeep("KeyboardKey.a", includeInactive: false));
    }

    [Fact]
    public void A_stage_s_screens_show_its_title_and_the_coins_through_the_refreshers_of_their_elements()
    {
        // Needed before the tap, as the test depends on the second stage opening its questions.
        ZEL.Managers.QuizManager.Content.UnlockStage("2");
        player.Play("tap ZelButton.Play");
        player.Settle("SingleScreen.Stages");
        // Set while the stages screen is open, so the questions screen has to pick up the current
        // balance when it appears.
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

    /// <summary>
    /// Read as a share of the six rows below the top, 0.9 is 0.6 rows down, 0.8 is 1.2 and 0.6 is
    /// 2.4. Against thresholds of 1, 1 and 2 rows, the first passes none, the second the icon and
    /// bar, and the third all of them.
    /// </summary>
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
        // The offsets depend on the items and the thresholds, so both are set first.
        stages.CalculateOffsets();
        var seen = new List<string>();
        // Listens for both events of each pair, so an extra or opposite one fails the comparison
        // too. Listening starts after the setup, which keeps events raised by it out of the list.
        foreach (var name in new[] { "AppIconShow", "AppIconHide", "NavbarBgShow", "NavbarBgHide", "ScrollBackShow", "ScrollBackHide" })
        {
            var n = name;
            EventManager.StartListening(n, (string _) => seen.Add(n));
        }
        stages.OnScrollRectValueChanged(position);
        Assert.Equal([appIcon, navBar, scrollBack], seen);
    }
}
