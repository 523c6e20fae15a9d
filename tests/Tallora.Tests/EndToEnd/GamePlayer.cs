using Engine.Hosting;
using Engine.Ui;
using Tallora.Game;
using Tallora.UI;
using ZEL.Gui;

namespace Tallora.Tests.EndToEnd;

/// <summary>
/// Plays the booted game through its GUI only: script lines (tap, hold, type, key, wait) run
/// by the engine's script runner, and reads of what is shown.
/// </summary>
public sealed class GamePlayer(TestHost test)
{
    public HeadlessHost Host => test.Host;

    /// <summary>Boots the game, accepts the privacy policy when it is asked for, and waits for the main menu.</summary>
    public void Boot()
    {
        TalloraApp.Boot(Host);
        Host.RunFrames(2);
        if (CurrentPopup == "Popup.PrivacyPolicy")
        {
            Assert.Equal("SingleScreen.PrivacyPolicy", CurrentScreen);
            Play("wait 0.5", "tap ZelButton.Accept");
        }
        Settle("SingleScreen.MainMenu");
    }

    /// <summary>Runs script lines to their end; a line that cannot be carried out fails the test.</summary>
    public void Play(params string[] lines)
    {
        var runner = new ScriptRunner(Host, lines, "test") { QuitOnFailure = false }.Start();
        Assert.True(Host.RunUntil(() => runner.IsFinished, 20000), "the script did not finish");
        Host.RemoveSystem(FramePhase.Input, runner);
        Assert.False(runner.Failed, runner.Error);
    }

    /// <summary>Waits until the named screen is shown with no popup and nothing moving.</summary>
    public void Settle(string screen)
    {
        Assert.True(Host.RunUntil(() => !Busy && CurrentScreen == screen && CurrentPopup == null && !Blurred, 600),
            "expected " + screen + " alone, found " + CurrentScreen + " / " + CurrentPopup + "\n" + string.Join("\n", test.Lines.TakeLast(30)));
    }

    /// <summary>Waits until the named popup has entered.</summary>
    public void SettlePopup(string popup)
    {
        Assert.True(Host.RunUntil(() => !Busy && CurrentPopup == popup, 600), "expected " + popup + ", found " + CurrentPopup);
    }

    private static GuiManager? Gui => GuiManager.Prepared() ? GuiManager.Instance : null;

    /// <summary>An element is still entering or leaving.</summary>
    public bool Busy
    {
        get
        {
            var gui = Gui;
            // A popup asked for during a screen change, or a held back, is still to come.
            if (gui == null || gui.ElemToOpen != null || gui.IsChanging || gui.IsBackHeld) return true;
            foreach (GuiElement? element in new GuiElement?[] { gui.GetCurrent(), gui.GetCurrentPopup(), gui.GetCurrentDialog() })
                if (element != null && element.State != ElemState.Open) return true;
            return false;
        }
    }

    /// <summary>The blur behind popups is shown.</summary>
    public bool Blurred => Gui?.IsActiveBluringOverlay ?? false;
    public string? CurrentScreen => Gui?.GetCurrent()?.Node.Name;
    public string? CurrentPopup => Gui?.GetCurrentPopup()?.Node.Name;
    public int Coins => GameUi.Quiz.Coins;

    /// <summary>The text of the first active label of a node below the current screen or popup.</summary>
    public string Text(string node)
    {
        var root = Gui?.GetCurrentPopup()?.Node ?? Gui?.GetCurrent()?.Node;
        var found = root?.FindDeep(node, includeInactive: false);
        Assert.NotNull(found);
        return found.GetComponentInChildren<Label>()?.Text ?? "";
    }

    public string Input => (Gui?.GetCurrent() as AnswersSingleScreen)?.inputValue ?? "";
}
