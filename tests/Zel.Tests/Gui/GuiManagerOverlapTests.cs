/*
 * Sends the GuiManager a second request while an earlier one is still in flight and checks that
 * both come to an orderly end. A test typically opens elements, gives one a timed animation, runs
 * part of that time, makes the overlapping request and then runs well past all the waits.
 * AssertSettled then compares the manager and all seven recording elements with the expected end
 * state. The moment at which Animate is called matters: after an element has opened, only its
 * later exit or entry is timed.
 */
using Engine.Ui;
using ZEL.Gui;

namespace Zel.Tests.Gui;

/// <summary>Requests that overlap entries and exits: each ends with the manager settled, nothing left waiting.</summary>
[Collection("Host")]
public sealed class GuiManagerOverlapTests : IDisposable
{
    private readonly GuiFixture f = new();

    public void Dispose() => f.Dispose();

    private void Run(double seconds) => f.Test.Host.RunSeconds(seconds);

    /// <summary>Nothing is in flight, the expected elements are current and open, the top one takes input, the rest are switched off.</summary>
    private void AssertSettled(SingleScreen screen, Popup? popup = null, Dialog? dialog = null)
    {
        var gui = f.Gui;
        // A request left in ElemToOpen would mean that an open never completed.
        Assert.Null(gui.ElemToOpen);
        Assert.False(gui.IsChanging, gui.GetGuiManagerStatus());
        Assert.Same(screen, gui.GetCurrent());
        Assert.Same(popup, gui.GetCurrentPopup());
        Assert.Same(dialog, gui.GetCurrentDialog());
        // Input belongs to the topmost element: a dialog before a popup, a popup before the
        // screen.
        GuiElement top = (GuiElement?)dialog ?? (GuiElement?)popup ?? screen;
        Assert.True(top.IsInteractable, top.Node.Name + " takes no input");
        // Lists all screens, popups and dialogs of the fixture, so one left open by mistake fails
        // too. An element added to the fixture belongs here as well.
        foreach (GuiElement element in new GuiElement[] { f.A, f.B, f.C, f.P, f.Q, f.D, f.E })
        {
            var shown = element == screen || element == popup || element == dialog;
            Assert.Equal(shown ? ElemState.Open : ElemState.Closed, element.State);
            Assert.Equal(shown, element.Node.ActiveSelf);
        }
    }

    [Fact]
    public void A_wait_left_over_from_an_earlier_entry_does_not_undo_a_later_exit()
    {
        GuiFixture.Animate(f.A, 0.3f, 0.3f);
        f.Gui.Open("A", null);
        Run(0.05);
        // Asked for again while entering: it is open at once, its first wait still runs.
        f.Gui.Open("A", null);
        Run(0.05);

        // A's first wait ends 0.3 s after the first open. B is asked for at about 0.1 s, so A is
        // leaving until about 0.4 s and the old wait runs out in the middle of that exit. It must
        // not set A back to open.
        f.Gui.Open("B", null);
        Run(1);

        AssertSettled(f.B);
        Assert.Equal(["SingleScreen.A"], f.Gui.ScreenStack);
    }

    [Theory]
    [InlineData("popup")]
    [InlineData("dialog")]
    public void A_popup_or_dialog_asked_for_during_a_screen_change_opens_over_the_new_screen(string kind)
    {
        f.Gui.Open("A", null);
        // A is already open, so of these times only the 0.3 s exit matters here. The popup or
        // dialog is asked for 0.1 s into it, before B has entered.
        GuiFixture.Animate(f.A, 0.2f, 0.3f);
        f.Gui.Open("B", () => f.Events.Add("B executeAfter"));
        Run(0.1);

        if (kind == "popup") f.Gui.OpenPopup("P");
        else f.Gui.OpenDialog("D", false);
        Run(1);

        if (kind == "popup")
        {
            AssertSettled(f.B, popup: f.P);
            // The popup belongs to the new screen, not to A, which was still leaving when it was
            // asked for.
            Assert.Same(f.B, f.P.context);
            Assert.False(f.B.IsInteractable);
        }
        else AssertSettled(f.B, dialog: f.D);
        Assert.Contains("B executeAfter", f.Events);
        Assert.True(f.Events.IndexOf("B entered") < f.Events.IndexOf(kind == "popup" ? "P enter" : "D enter"));
    }

    [Fact]
    public void A_dialog_asked_for_while_another_enters_replaces_it()
    {
        f.Gui.Open("A", null);
        GuiFixture.Animate(f.D, 0.3f, 0.1f);
        f.Gui.OpenDialog("D", false);
        // D is a third of the way through its 0.3 s entry when E is asked for.
        Run(0.1);

        f.Gui.OpenDialog("E", false);
        Run(1);

        // The first leaves before the second enters; only the second is shown and takes input.
        AssertSettled(f.A, dialog: f.E);
        Assert.True(f.Events.IndexOf("D left") < f.Events.IndexOf("E enter"));
        Assert.False(f.A.IsInteractable);
    }

    [Theory]
    [InlineData("popup")]
    [InlineData("dialog")]
    public void A_screen_still_entering_takes_no_input_when_a_late_close_restores_the_focus(string kind)
    {
        f.Gui.Open("C", null);
        if (kind == "popup") f.Gui.OpenPopup("Q");
        else f.Gui.OpenDialog("E", false);
        Run(0.1);
        // An entry of 0.5 s leaves A still entering when the late close arrives and also 0.05 s
        // after it, when its input is checked.
        GuiFixture.Animate(f.A, 0.5f, 0.1f);
        f.Gui.Open("A", null);
        Run(0.1);
        Assert.True(f.A.IsEntering);

        // A close that arrives late (a button's action after its press effect) gives the focus back.
        if (kind == "popup") f.Gui.ClosePopup(f.Q, null);
        else f.Gui.CloseDialog(f.E, null);
        Run(0.05);
        Assert.True(f.A.IsEntering);
        Assert.False(f.A.IsInteractable);

        Run(1);
        Assert.True(f.A.IsInteractable);
        // One more change shows that the late close left nothing behind to block the manager.
        f.Gui.Open("B", null);
        Run(1);
        AssertSettled(f.B);
    }

    [Fact]
    public void A_tap_on_a_popup_still_entering_does_not_reach_what_is_under_it()
    {
        // A button of the first layer that belongs to no screen, as a banner does.
        var clicks = 0;
        var button = f.Gui.firstLayer!.AddChild("Banner");
        button.Rect.Stretch();
        button.AddComponent<HitArea>();
        button.AddComponent<Button>().Clicked += () => clicks++;
        // Gives the popup a surface that can catch taps over the banner.
        f.Q.Node.AddComponent<HitArea>();
        f.Gui.Open("A", null);
        Run(0.1);
        var centre = UiCanvas.Of(button)!.PixelCentreOf(button);
        // This tap, with nothing above the banner, proves that the position hits the button. Only
        // then does a count that stays at 1 mean that the popup held the later taps back.
        Tap(centre);
        Assert.Equal(1, clicks);

        GuiFixture.Animate(f.Q, 0.5f, 0.1f);
        f.Gui.OpenPopup("Q");
        Run(0.1);
        Assert.Equal(ElemState.Zombie, f.Q.State);
        // The popup does not take input yet, but it must still keep the tap from going through.
        Assert.False(f.Q.IsInteractable);
        Tap(centre);
        Assert.Equal(1, clicks);

        Run(1);
        Assert.True(f.Q.IsInteractable);
        Tap(centre);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Press and release each get a frame of their own, so that the input sees both.
    /// </summary>
    private void Tap(System.Numerics.Vector2 pixel)
    {
        f.Test.Host.Input.SetPointer(pixel, true);
        f.Test.Host.RunFrame();
        f.Test.Host.Input.SetPointer(pixel, false);
        f.Test.Host.RunFrame();
    }

    [Theory]
    [InlineData("popup entering", "B")]
    [InlineData("popup leaving", "A")]
    [InlineData("screen entering", "B")]
    public void A_back_pressed_while_an_element_enters_or_leaves_is_carried_out_once_it_has_settled(string when, string expected)
    {
        f.Gui.Open("A", null);
        f.Gui.Open("B", null);
        // A back during P's entry closes P and leaves B. A back during P's exit applies to B and
        // leads to A, with an empty stack. A back during C's entry leads to B.
        switch (when)
        {
            case "popup entering":
                GuiFixture.Animate(f.P, 0.3f, 0.1f);
                f.Gui.OpenPopup("P");
                break;
            case "popup leaving":
                f.Gui.OpenPopup("P");
                // P has already opened at once, so only its 0.3 s exit is timed and the back falls
                // inside it.
                GuiFixture.Animate(f.P, 0.1f, 0.3f);
                f.Gui.ClosePopup((Action?)null);
                break;
            case "screen entering":
                GuiFixture.Animate(f.C, 0.3f, 0.1f);
                f.Gui.Open("C", null);
                break;
        }
        Run(0.1);

        f.Gui.OnBack();
        Assert.True(f.Gui.IsChanging);
        Run(1);

        // The entering popup closes; a back after the popup's exit, or from C, leads to the screen before.
        var screen = expected == "A" ? f.A : f.B;
        AssertSettled(screen);
        Assert.Equal(expected == "A" ? [] : ["SingleScreen.A"], f.Gui.ScreenStack);
    }

    [Fact]
    public void Only_the_last_of_several_backs_pressed_during_an_entry_is_kept()
    {
        f.Gui.Open("A", null);
        f.Gui.Open("B", null);
        GuiFixture.Animate(f.C, 0.3f, 0.1f);
        f.Gui.Open("C", null);
        Run(0.1);

        f.Gui.OnBack();
        // If both backs counted, the second would lead on from B to A and leave the stack empty.
        f.Gui.OnBack();
        Run(1);

        // C is not stackable: one back from C leads to B, and B stays.
        AssertSettled(f.B);
        Assert.Equal(["SingleScreen.A"], f.Gui.ScreenStack);
    }

    [Theory]
    [InlineData("screen")]
    [InlineData("popup")]
    [InlineData("dialog")]
    public void A_second_close_of_an_element_already_leaving_runs_both_after_actions(string kind)
    {
        f.Gui.Open("A", null);
        if (kind == "popup") f.Gui.OpenPopup("P");
        if (kind == "dialog") f.Gui.OpenDialog("D", false);
        GuiElement element = kind switch { "screen" => f.A, "popup" => f.P, _ => f.D };
        // Added once the element is open, so the second close, 0.1 s after the first, falls inside
        // the 0.3 s exit.
        GuiFixture.Animate(element, 0.1f, 0.3f);
        // Closes the element through the manager method for its kind and records the given name
        // when the after action runs.
        void Close(string name)
        {
            var after = () => f.Events.Add(name);
            if (kind == "screen") f.Gui.Close(f.A, after);
            else if (kind == "popup") f.Gui.ClosePopup(f.P, after);
            else f.Gui.CloseDialog(f.D, after);
        }

        Close("first");
        Run(0.1);
        Close("second");
        Run(1);

        // Both actions run, once each and in the order of the calls.
        Assert.Equal(["first", "second"], f.Events.Where(e => e is "first" or "second"));
        Assert.Equal(ElemState.Closed, element.State);
        Assert.Null(f.Gui.ElemToOpen);
    }

    [Fact]
    public void A_screen_closed_during_its_entry_ends_its_change_and_the_next_screen_opens()
    {
        f.Gui.Open("A", null);
        GuiFixture.Animate(f.B, 0.3f, 0.1f);
        f.Gui.Open("B", () => f.Events.Add("B executeAfter"));
        Run(0.1);
        Assert.Equal(ElemState.Zombie, f.B.State);

        // B never finishes its entry, so the action given to Open must not run, while the one
        // given to Close must.
        f.Gui.Close(f.B, () => f.Events.Add("B closed"));
        Run(0.5);
        Assert.Equal(ElemState.Closed, f.B.State);
        Assert.Null(f.Gui.ElemToOpen);
        Assert.Contains("B closed", f.Events);
        Assert.DoesNotContain("B executeAfter", f.Events);

        f.Gui.Open("C", null);
        Run(0.5);
        AssertSettled(f.C);
    }

    /// <summary>
    /// With D's entry lasting 0.3 s, the request for B comes early in it, shortly before its end,
    /// and after it.
    /// </summary>
    [Theory]
    [InlineData(0.1)]
    [InlineData(0.25)]
    [InlineData(0.5)]
    public void A_dialog_forced_over_a_popup_gives_way_to_the_next_screen_at_any_point_of_its_entry(double after)
    {
        f.Gui.Open("A", null);
        f.Gui.OpenPopup("P");
        GuiFixture.Animate(f.D, 0.3f, 0.2f);
        // The dialog is made current and opened by force, so the popup stays open beneath it.
        // Opening B then has to clear both of them, and the blur they ask for.
        f.Gui.ForceSetCurrentDialog(f.D);
        f.Gui.ForceOpenGuiElement(f.D);
        Run(after);

        f.Gui.Open("B", null);
        Run(1.5);

        AssertSettled(f.B);
        Assert.False(f.Gui.IsActiveBluringOverlay);
    }

    [Theory]
    [InlineData("popup")]
    [InlineData("dialog")]
    [InlineData("screen")]
    public void Force_closing_an_element_during_its_entry_ends_its_open(string kind)
    {
        f.Gui.Open("A", null);
        GuiElement element = kind switch { "screen" => f.B, "popup" => f.P, _ => f.D };
        GuiFixture.Animate(element, 0.3f, 0.1f);
        if (kind == "screen") f.Gui.Open("B", null);
        else if (kind == "popup") f.Gui.OpenPopup("P");
        else f.Gui.OpenDialog("D", false);
        Run(0.1);

        f.Gui.ForceCloseGuiElement(element);
        // No frame runs between the forced close and these checks, so the open must end within the
        // call, without waiting for the entry.
        Assert.Null(f.Gui.ElemToOpen);
        Assert.Equal(ElemState.Closed, element.State);

        // Another screen can only settle if the aborted open no longer holds the manager up.
        f.Gui.Open("C", null);
        Run(1);
        AssertSettled(f.C);
    }
}
