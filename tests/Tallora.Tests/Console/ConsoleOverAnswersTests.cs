using Engine.Input;
using Engine.Scene;
using Engine.Ui;
using Tallora.Layout;
using Tallora.Tests.Screens;
using Tallora.UI;
using ZEL.Console;
using ZEL.Managers;

namespace Tallora.Tests.Console;

/// <summary>The open console over the answers screen, which reads the computer's keyboard too.</summary>
[Collection("Host")]
public sealed class ConsoleOverAnswersTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly PreviewQuiz quiz;
    private readonly ScreenFlow flow;

    public ConsoleOverAnswersTests()
    {
        ProcessStatics.ResetAll();
        DefineSymbolsBridge.Production = false;
        UiSystem.Install(test.Host);
        quiz = new PreviewQuiz();
        GameUi.quiz = quiz;
        GameUi.translate = quiz.Translate;
        var scene = new Node("Scene");
        flow = GameLayout.Build(scene, quiz.Languages);
        // After the screens, so the screens' frame runs before the console managers'.
        var managers = scene.AddChild("Managers");
        managers.AddComponent<InputManager>();
        managers.AddComponent<ConsoleManager>();
        test.Host.World.LoadScene("Scene", scene);
        flow.Open("MainMenu");
        test.Host.RunSeconds(0.5);
        quiz.OpenStage("1");
        test.Host.RunSeconds(0.6);
        quiz.OpenQuestion(0);
        test.Host.RunSeconds(0.6);
    }

    public void Dispose()
    {
        test.Dispose();
        DefineSymbolsBridge.Restore();
        ProcessStatics.ResetAll();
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
    public void Keys_typed_into_the_open_console_do_not_reach_the_answers_screen()
    {
        var answers = Assert.IsType<AnswersSingleScreen>(flow.CurrentScreen);
        Type("ab");
        Assert.Equal("ab", answers.inputValue);

        Press(Key.Backquote);
        Assert.True(ConsoleManager.Instance.IsOpen);
        Type("unbind q");
        Press(Key.Backspace);
        Press(Key.Space);
        Press(Key.Enter);

        Assert.Equal("ab", answers.inputValue);
        Assert.Equal("Tried to unbind \"\", but its not a proper key name.", ConsoleManager.ConsoleLogs.Split('\n')[^1]);

        Press(Key.Backquote);
        Assert.False(ConsoleManager.Instance.IsOpen);
        Type("c");
        Assert.Equal("abc", answers.inputValue);
        Press(Key.Backspace);
        Assert.Equal("ab", answers.inputValue);
    }
}
