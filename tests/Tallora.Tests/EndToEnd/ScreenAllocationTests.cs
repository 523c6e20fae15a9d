using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Ui;
using Tallora.Game;
using Tallora.UI;
using ZEL.Economy;
using ZEL.Gui;
using ZEL.Managers;

namespace Tallora.Tests.EndToEnd;

/// <summary>
/// Frames of the booted game allocate nothing once warm while things move: popups coming in and
/// going out, the stage grid scrolling past its header to the top and back, typing on the
/// answers screen. What sets a move off (a tap's action, a popup's opening call) runs outside
/// the measured frames; everything the frames do after it is measured.
/// </summary>
[Collection("Host")]
public sealed class ScreenAllocationTests : IDisposable
{
    private readonly TestHost test = new(platform: new PlatformInfo { SystemLanguage = "pl" });
    private readonly GamePlayer player;

    public ScreenAllocationTests() => player = new GamePlayer(test);

    public void Dispose() => test.Dispose();

    private HeadlessHost Host => player.Host;

    private static GuiManager Gui => GuiManager.Instance;

    private void Frames() => Host.RunSeconds(1.5);

    /// <summary>Bytes the frames of a popup's (or dialog's) entry and of its exit allocated, the second time round.</summary>
    private (long Enter, long Leave) EnterAndLeave(Action open, Action close, Func<GuiElement?> shown)
    {
        void Open()
        {
            open();
            Frames();
            Assert.Equal(ElemState.Open, shown()?.State);
        }
        void Close()
        {
            close();
            Frames();
            Assert.Null(shown());
        }
        Open();
        Close();
        open();
        var enter = Allocations.OnThisThread(Frames, () => { Close(); open(); });
        Assert.Equal(ElemState.Open, shown()?.State);
        close();
        var leave = Allocations.OnThisThread(Frames, () => { Open(); close(); });
        Assert.Null(shown());
        return (enter, leave);
    }

    private (long, long) PopupEntersAndLeaves(string name) =>
        EnterAndLeave(() => Gui.OpenPopup(name), () => Gui.ClosePopup((Action?)null), () => Gui.GetCurrentPopup());

    private void ToAnswers(int question)
    {
        player.Play("tap ZelButton.Play");
        player.Settle("SingleScreen.Stages");
        player.Play("tap Stage.1");
        player.Settle("SingleScreen.Questions");
        player.Play("tap Question." + question);
        player.Settle("SingleScreen.Answers");
        Host.RunSeconds(1);
    }

    [Fact]
    public void The_main_menu_s_options_licence_and_privacy_policy_come_and_go_without_allocating_once_warm()
    {
        player.Boot();
        var options = PopupEntersAndLeaves(QuizGuiNavigation.OPTIONS);
        Gui.OpenPopup(QuizGuiNavigation.OPTIONS);
        Frames();
        var licence = EnterAndLeave(() => Gui.OpenDialog(EulaDialog.DIALOG_NAME, false), () => Gui.CloseDialog((Action?)null), () => Gui.GetCurrentDialog());
        var policy = PopupEntersAndLeaves(QuizGuiNavigation.PRIVACY_POLICY);

        Assert.Equal(((0L, 0L), (0L, 0L), (0L, 0L)), (options, licence, policy));
    }

    [Fact]
    public void The_answers_screen_s_popups_come_and_go_without_allocating_once_warm()
    {
        player.Boot();
        ToAnswers(0);
        var lowCurrency = EnterAndLeave(
            () => QuizManager.OpenLowCurrency(Currency.SoftCurrency, ProjectCurrencyManagerAdapter.REWARDED_COINS),
            () => Gui.ClosePopup((Action?)null), () => Gui.GetCurrentPopup());
        var wonQuestion = PopupEntersAndLeaves(QuizGuiNavigation.YOU_WIN_QUESTION);
        var wonSet = PopupEntersAndLeaves(QuizGuiNavigation.YOU_WIN_SET);
        var review = PopupEntersAndLeaves(QuizGuiNavigation.STORE_REVIEW);

        Assert.Equal(((0L, 0L), (0L, 0L), (0L, 0L), (0L, 0L)), (lowCurrency, wonQuestion, wonSet, review));
    }

    [Fact]
    public void Scrolling_the_stage_grid_past_its_header_to_the_top_and_back_allocates_nothing_once_warm()
    {
        player.Boot();
        player.Play("tap ZelButton.Play");
        player.Settle("SingleScreen.Stages");
        var view = ((StageSelectSingleScreen)Gui.GetCurrent()!).grid!.View;
        var top = 0f;
        var down = 0f;
        // Down by two screens, where the header has faded out and the scroll-back button is in, and up to the top again.
        void Trip()
        {
            var step = view.ScrollView.ViewBounds.Height / 20;
            for (var i = 0; i < 40; i++)
            {
                view.ScrollView.MoveContent(new Vector2(0, step));
                Host.RunFrame();
            }
            Host.RunSeconds(0.5);
            down = view.NormalizedPosition.Y;
            for (var i = 0; i < 60; i++)
            {
                view.ScrollView.MoveContent(new Vector2(0, -step));
                Host.RunFrame();
            }
            Host.RunSeconds(0.5);
            top = view.NormalizedPosition.Y;
        }

        Trip();
        var allocated = Allocations.OnThisThread(Trip);

        Assert.True(down < 0.99f && top > 0.999f, "the trip went down to " + down + " and back to " + top);
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void Typing_on_the_answers_screen_and_the_shake_of_a_wrong_guess_allocate_nothing_once_warm()
    {
        player.Boot();
        ToAnswers(0);
        var node = Host.World.Root.FindDeep("KeyboardKey.a", includeInactive: false)!;
        var key = UiCanvas.Of(node)!.PixelCentreOf(node);
        var typed = "";
        // Desktop typing and an on-screen key, then a backspace.
        void Type()
        {
            foreach (var letter in "xyz")
            {
                Host.Input.Type(letter);
                Host.RunFrames(6);
            }
            Host.Input.OverridePointer(key, true);
            Host.RunFrame();
            Host.Input.OverridePointer(key, false);
            Host.RunFrames(6);
            Host.Input.KeyTap(Key.Backspace);
            Host.RunFrames(6);
            typed = player.Input;
            Host.RunSeconds(0.3);
        }
        // The frame that takes the guess (and logs it) is left out: the shake and the line clearing after it count.
        void Send()
        {
            Host.Input.KeyTap(Key.Enter);
            Host.RunFrame();
        }
        void Shake() => Host.RunSeconds(1.5);

        // Every pooled sound source plays once, as after a while of typing.
        for (var i = 0; i < 10; i++)
        {
            Type();
            Send();
            Shake();
        }
        var typing = Allocations.OnThisThread(Type, () => { Send(); Shake(); });
        Assert.Equal("xyz", typed);
        Send();
        var shaking = Allocations.OnThisThread(Shake, () => { Type(); Send(); });

        Assert.Equal("", player.Input);
        Assert.Equal((0L, 0L), (typing, shaking));
    }
}
