/*
 * Follows single GUI elements through the states Closed, Zombie and Open, where Zombie covers both
 * entering and leaving. Each test opens or closes elements through the fixture's manager, gives
 * some of them timed animations, and reads the state or the recorded events once the host has run.
 * Elements without animations change state within the call, so only animated ones can be caught
 * half way.
 */
using Engine.Scene;
using ZEL.Gui;

namespace Zel.Tests.Gui;

[Collection("Host")]
public sealed class GuiElementStateTests : IDisposable
{
    private readonly GuiFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Without_animations_an_element_is_open_and_closed_within_the_call_that_started_it()
    {
        f.Gui.Open("A", null);
        f.Gui.OpenPopup("P");
        Assert.Equal(ElemState.Open, f.P.State);

        f.Gui.ClosePopup((Action?)null);
        Assert.Equal(ElemState.Closed, f.P.State);
        Assert.False(f.P.Node.ActiveSelf);
    }

    [Fact]
    public void An_element_closed_while_entering_goes_straight_to_closed_and_its_late_entry_does_nothing()
    {
        f.Gui.Open("A", null);
        GuiFixture.Animate(f.P, 0.4f, 0);
        f.Gui.OpenPopup("P");
        Assert.Equal(ElemState.Zombie, f.P.State);

        // Closes the popup at the start of its 0.4 s entry. The 0.6 s that follow outlast that
        // entry, so its late end has had time to arrive and must neither reopen the popup nor call
        // AfterEnter.
        f.P.ForceState(ElemState.Closed);
        Assert.Equal(ElemState.Closed, f.P.State);
        f.Test.Host.RunSeconds(0.6);

        Assert.Equal(ElemState.Closed, f.P.State);
        Assert.DoesNotContain("P entered", f.Events);
    }

    [Fact]
    public void An_element_reopened_while_leaving_is_open_at_once_and_its_late_exit_does_nothing()
    {
        f.Gui.Open("A", null);
        GuiFixture.Animate(f.P, 0, 0.4f);
        f.Gui.OpenPopup("P");
        // Gives the zero-length entry time to finish, so that the Zombie state below belongs to
        // the exit.
        f.Test.Host.RunFrames(2);
        f.Gui.ClosePopup((Action?)null);
        Assert.Equal(ElemState.Zombie, f.P.State);

        f.P.ForceState(ElemState.Open);
        Assert.Equal(ElemState.Open, f.P.State);
        f.Test.Host.RunSeconds(0.6);

        Assert.Equal(ElemState.Open, f.P.State);
        Assert.True(f.P.Node.ActiveSelf);
        Assert.DoesNotContain("P left", f.Events);
    }

    [Fact]
    public void With_a_negative_exit_offset_and_transitions_the_next_screen_enters_before_the_old_one_has_left()
    {
        GuiFixture.Animate(f.A, 0, 0.5f);
        f.A.animationWithTransition = f.B.animationWithTransition = true;
        // The next screen may start 0.2 s before A's 0.5 s exit is over, so "B enter" is due at
        // 0.3 s and "A left" at 0.5 s. The upper bounds leave room for a few frames.
        f.A.onExitOffset = -0.2f;
        f.Gui.Open("A", null);
        f.Test.Host.RunFrames(2);
        var start = f.Test.Host.Clock.RealTimeSinceStart;
        double? bEntered = null, aLeft = null;
        f.Events.Clear();

        f.Gui.Open("B", null);
        // Events carry no time, so each is stamped in the first check that finds it in the list.
        f.Test.Host.RunUntil(() =>
        {
            var now = f.Test.Host.Clock.RealTimeSinceStart - start;
            if (bEntered == null && f.Events.Contains("B enter")) bEntered = now;
            if (aLeft == null && f.Events.Contains("A left")) aLeft = now;
            return aLeft != null;
        });

        Assert.InRange(bEntered!.Value, 0.29, 0.34);
        Assert.InRange(aLeft!.Value, 0.49, 0.54);
        Assert.True(bEntered < aLeft);
    }

    [Fact]
    public void A_positive_exit_offset_without_transition_lengthens_the_exit()
    {
        f.Gui.Open("A", null);
        GuiFixture.Animate(f.P, 0, 0.5f);
        // The offset is added to the animation: 0.5 + 0.3 gives an exit of 0.8 s.
        f.P.onExitOffset = 0.3f;
        f.Gui.OpenPopup("P");
        f.Test.Host.RunFrames(2);
        var start = f.Test.Host.Clock.RealTimeSinceStart;

        f.Gui.ClosePopup((Action?)null);
        f.Test.Host.RunUntil(() => f.P.State == ElemState.Closed);

        Assert.InRange(f.Test.Host.Clock.RealTimeSinceStart - start, 0.79, 0.84);
    }

    [Fact]
    public void Waits_run_in_real_time_while_the_game_time_is_stopped()
    {
        f.Gui.Open("A", null);
        GuiFixture.Animate(f.P, 0.3f, 0);
        // Game time stands still from here on, so a 0.3 s entry that waited on it would never end.
        f.Test.Host.Clock.TimeScale = 0;

        f.Gui.OpenPopup("P");
        f.Test.Host.RunSeconds(0.4);

        Assert.Equal(ElemState.Open, f.P.State);
    }

    [Fact]
    public void Two_children_named_alike_resolve_to_the_one_earlier_in_the_hierarchy()
    {
        var first = new Node("ZelButton.Same");
        var firstButton = first.AddComponent<ZelButton>();
        f.A.Node.AddChild(first);
        // Has the same name but sits one level deeper and was added later, so the lookup must pass
        // it over. Lookups use the part after the type prefix: "Same" finds "ZelButton.Same".
        f.A.Node.AddChild("Nested").AddChild("ZelButton.Same").AddComponent<ZelButton>();

        Assert.Same(firstButton, f.A.GetElemByName<ZelButton>("Same"));
        Assert.Null(f.A.GetElemByName<ZelButton>("Other"));
        Assert.Equal("A", f.A.GetGUIElemName());
    }

    [Fact]
    public void A_fault_in_an_entry_hook_is_reported_and_the_entry_goes_on()
    {
        f.Gui.Open("A", null);
        var faulty = new FaultyPopup();
        // This popup is not part of the fixture, so it is attached by hand to the loaded scene,
        // with an opacity group like the fixture's elements.
        var node = f.Gui.popupsContainer!.AddChild("Popup.Faulty");
        node.AddComponent<Engine.Ui.OpacityGroup>();
        node.AddComponent(faulty);

        f.Gui.OpenPopup(faulty);

        // The exception must not leave OpenPopup, and it shows up in the host's log instead.
        Assert.Equal(ElemState.Open, faulty.State);
        Assert.Contains(f.Test.Lines, l => l.Line.Contains("broken hook", StringComparison.Ordinal));
    }

    private sealed class FaultyPopup : Popup
    {
        public override void BeforeEnter() => throw new InvalidOperationException("broken hook");
    }
}
