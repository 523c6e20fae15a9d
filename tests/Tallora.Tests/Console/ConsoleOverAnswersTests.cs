/*
 * Checks that an open console keeps the keyboard to itself while the answers screen, which also
 * reads typed keys, lies beneath it. The constructor plays from boot through the menu, the first
 * stage and its first question to the answers screen, so the test starts with that screen current.
 * The test then types before, during and after the console is open and compares the screen's input
 * each time.
 */
using Engine.Input;
using Engine.Scene;
using Engine.Ui;
using Tallora.Tests.EndToEnd;
using Tallora.UI;
using ZEL.Console;
using ZEL.Managers;

namespace Tallora.Tests.Console;

/// <summary>The open console over the answers screen, which reads the computer's keyboard too.</summary>
[Collection("Host")]
public sealed class ConsoleOverAnswersTests : IDisposable
{
    private readonly TestHost test = new(platform: new Engine.Hosting.PlatformInfo { SystemLanguage = "pl" });

    public ConsoleOverAnswersTests()
    {
        // Must come before the boot, or there would be no console to open.
        DefineSymbolsBridge.Production = false;
        var player = new GamePlayer(test);
        player.Boot();
        player.Play("tap ZelButton.Play");
        player.Settle("SingleScreen.Stages");
        player.Play("tap Stage.1");
        player.Settle("SingleScreen.Questions");
        player.Play("tap Question.0");
        player.Settle("SingleScreen.Answers");
    }

    /// <summary>
    /// The host goes first, then the build kind and the other process-wide statics are put back for
    /// the tests that follow.
    /// </summary>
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
        var answers = Assert.IsType<AnswersSingleScreen>(ZEL.Gui.GuiManager.Instance.GetCurrent());
        Type("ab");
        Assert.Equal("ab", answers.inputValue);

        Press(Key.Backquote);
        Assert.True(ConsoleManager.Instance.IsOpen);
        // Backspace removes the q, so the command runs with no key name and the log quotes an
        // empty one. That message proves the keys reached the console and were not merely lost.
        Type("unbind q");
        Press(Key.Backspace);
        Press(Key.Space);
        Press(Key.Enter);

        // A leaked Backspace would have left "a", and leaked letters or a space would have
        // lengthened the input.
        Assert.Equal("ab", answers.inputValue);
        Assert.Equal("Tried to unbind \"\", but its not a proper key name.", ConsoleManager.ConsoleLogs.Split('\n')[^1]);

        Press(Key.Backquote);
        Assert.False(ConsoleManager.Instance.IsOpen);
        // Typing carries on from the kept "ab", so closing the console returns the keyboard
        // without clearing the answer.
        Type("c");
        Assert.Equal("abc", answers.inputValue);
        Press(Key.Backspace);
        Assert.Equal("ab", answers.inputValue);
    }
}
