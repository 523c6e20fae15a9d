using Engine.Input;
using Engine.Scene;
using Engine.Ui;
using Tallora.Layout;
using Tallora.UI;

namespace Tallora.Tests.Screens;

/// <summary>The whole GUI headless over the preview quiz, driven by the computer's keyboard and taps.</summary>
[Collection("Host")]
public sealed class ScreensTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly PreviewQuiz quiz;
    private readonly ScreenFlow flow;

    public ScreensTests()
    {
        var ui = UiSystem.Install(test.Host);
        quiz = new PreviewQuiz();
        GameUi.quiz = quiz;
        GameUi.translate = quiz.Translate;
        var scene = new Node("Scene");
        flow = GameLayout.Build(scene, quiz.Languages);
        GameLayout.BindBackKey(ui);
        test.Host.World.LoadScene("Scene", scene);
        flow.Open("MainMenu");
        test.Host.RunSeconds(0.5);
    }

    public void Dispose() => test.Dispose();

    private AnswersSingleScreen OpenQuestion(int index)
    {
        quiz.OpenStage("1");
        test.Host.RunSeconds(0.6);
        quiz.OpenQuestion(index);
        test.Host.RunSeconds(0.6);
        return Assert.IsType<AnswersSingleScreen>(flow.CurrentScreen);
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
        Assert.True(quiz.Question("1", 2).Answers[1].Revealed);
        var row = answers.Area(AnswersSingleScreen.ScreenState.textView)!.FindDeep("Answer.1")!;
        Assert.True(row.FindDeep("Long.Solved")!.ActiveSelf);
        Assert.False(row.FindDeep("ZelButton.Long")!.GetComponent<Button>()!.Interactable);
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
        Assert.Equal(quiz.MaxInputLength, answers.inputValue.Length);
    }

    [Fact]
    public void A_wrong_guess_clears_the_input_and_shakes_the_input_line()
    {
        var answers = OpenQuestion(0);
        Type("zupa");
        Press(Key.Enter);
        Assert.Equal("", answers.inputValue);
        test.Host.RunFrames(3);
        Assert.NotEqual(0, answers.inputLayout!.Parent!.Rect.Translation.X);
        test.Host.RunSeconds(0.4);
        Assert.Equal(0, answers.inputLayout.Parent.Rect.Translation.X);
    }

    [Fact]
    public void Hidden_answers_show_a_tile_per_letter_with_hinted_letters_and_an_invisible_tile_for_a_space()
    {
        var answers = OpenQuestion(0);
        quiz.RevealLetter(2);
        answers.UpdateQuestionPanel();
        var tiles = answers.Area(AnswersSingleScreen.ScreenState.textView)!.FindDeep("Answer.2")!.FindDeep("Long.InProgress")!.Children;
        Assert.Equal("płatki".Length, tiles.Count);
        Assert.Equal("P", tiles[0].FindDeep("TextApplier.Letter")!.GetComponent<Label>()!.Text);
        Assert.Equal("", tiles[1].FindDeep("TextApplier.Letter")!.GetComponent<Label>()!.Text);
        Assert.Equal(90, quiz.Coins);
    }

    [Fact]
    public void Escape_goes_back_through_the_screens_to_the_main_menu()
    {
        OpenQuestion(0);
        Press(Key.Escape);
        test.Host.RunSeconds(0.6);
        Assert.Equal("SingleScreen.Questions", flow.CurrentScreen!.Node.Name);
        Press(Key.Escape);
        test.Host.RunSeconds(0.6);
        Assert.Equal("SingleScreen.MainMenu", flow.CurrentScreen!.Node.Name);
    }

    [Theory]
    [InlineData(0.9f, "AppIconShow", "NavbarBgHide", "ScrollBackHide")]
    [InlineData(0.8f, "AppIconHide", "NavbarBgShow", "ScrollBackHide")]
    [InlineData(0.6f, "AppIconHide", "NavbarBgShow", "ScrollBackShow")]
    public void The_grid_chrome_follows_the_scroll_position_in_rows(float position, string appIcon, string navBar, string scrollBack)
    {
        var stages = Assert.IsType<StageSelectSingleScreen>(flow.GetScreen("Stages"));
        // Two columns and ten stages: twelve cells in six rows.
        var seen = new List<string>();
        foreach (var name in new[] { "AppIconShow", "AppIconHide", "NavbarBgShow", "NavbarBgHide", "ScrollBackShow", "ScrollBackHide" })
        {
            var n = name;
            ZEL.Managers.EventManager.StartListening(n, (string _) => seen.Add(n));
        }
        var data = (List<string>)typeof(StageSelectSingleScreen).GetField("data", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(stages)!;
        data.Clear();
        data.AddRange(Enumerable.Range(0, 12).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        stages.CalculateOffsets();
        stages.OnScrollRectValueChanged(position);
        Assert.Equal([appIcon, navBar, scrollBack], seen);
    }

    [Fact]
    public void Switching_the_content_language_in_the_options_changes_the_questions_keyboard_and_texts()
    {
        var answers = OpenQuestion(0);
        Assert.Equal("KeyboardKey.z", answers.Node.FindDeep("KeyboardKey.z")!.Name);
        flow.OpenPopup("Options");
        test.Host.RunSeconds(0.5);
        var english = flow.CurrentPopup!.Node.FindDeep(OptionsPopup.LANG_PREFIX + "en-US")!;
        english.GetComponent<Button>()!.Click();
        test.Host.RunFrames(2);
        Assert.True(english.FindDeep("Marker")!.ActiveSelf);
        Assert.Equal("Options", flow.CurrentPopup.Node.FindDeep("TextApplier.Title")!.GetComponent<Label>()!.Text);
        flow.ClosePopup();
        test.Host.RunSeconds(0.4);
        quiz.OpenQuestion(0);
        test.Host.RunSeconds(0.6);
        Assert.Equal("en-US", answers.keyboard!.BuiltLocale);
        Assert.Null(answers.keyboard.Node.FindDeep("KeyboardKey.z")!.GetComponentInChildren<DiacriticsController>(includeInactive: true));
        var question = answers.Area(AnswersSingleScreen.ScreenState.textView)!.FindDeep("TextApplier.Question")!.GetComponent<Label>()!.Text;
        Assert.Equal(quiz.Question(quiz.CurrentStageId, 0).Text, question);
        Assert.Equal("Send", answers.Node.FindDeep("TextApplier.Send")!.GetComponent<Label>()!.Text);
    }
}
