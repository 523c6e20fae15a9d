/*
 * Tests how animation events are copied from clips into an applier's own store and how the two are
 * compared later. The constructor builds one graph with two clips, only one of which has events,
 * and registers it with an empty table for Import to fill. The tests then change the clips' event
 * lists and read the result from EventCount and CheckForEvents.
 */
using Engine.Animation;
using ZEL.Gui;

namespace Zel.Tests.Gui;

public sealed class AnimationEventsApplierTests
{
    private readonly Clip jump = new("Jump", 1f), idle = new("Idle", 2f);
    private readonly AnimationEventsApplier applier = new() { name = "HeroEvents" };

    public AnimationEventsApplierTests()
    {
        var graph = new AnimationGraph();
        graph.AddState("Jump", jump);
        graph.AddState("Idle", idle);
        jump.Events.AddRange([new ClipEvent(0.1f, "Step"), new ClipEvent(0.9f, "Land", StringParameter: "dust")]);
        applier.events[graph] = new Dictionary<Clip, List<AnimationEventWrapper>>();
    }

    [Fact]
    public void Importing_stores_the_events_of_clips_that_have_any_and_importing_again_adds_only_new_ones()
    {
        applier.Import();
        Assert.Equal(2, applier.EventCount);
        Assert.False(applier.events.Values.Single().ContainsKey(idle));

        // Same time and name as the stored "Land", and only the string parameter differs. That is
        // enough to make it a new event, so the count goes from 2 to 3.
        jump.Events.Add(new ClipEvent(0.9f, "Land", StringParameter: "splash"));
        applier.Import();

        Assert.Equal(3, applier.EventCount);
        Assert.Equal("", applier.CheckForEvents());
    }

    [Fact]
    public void A_clip_seen_for_the_first_time_is_stored_whole_with_its_repeated_events()
    {
        // Two identical events. The first import of a clip keeps both, and the second finds them
        // stored and adds nothing, so the count stays at 2.
        idle.Events.AddRange([new ClipEvent(0.5f, "Blink"), new ClipEvent(0.5f, "Blink")]);

        applier.Import();
        applier.Import();

        Assert.Equal(2, applier.events.Values.Single()[idle].Count);
        Assert.Equal("", applier.CheckForEvents());
    }

    [Fact]
    public void The_check_reports_each_stored_event_a_clip_lost_and_each_event_it_gained()
    {
        applier.Import();
        // Takes away "Step" and then adds two "Spin" events, which gives one missing line and two
        // additional ones, the missing one first.
        jump.Events.RemoveAt(0);
        jump.Events.Add(new ClipEvent(0.5f, "Spin", FloatParameter: 1.5f));
        jump.Events.Add(new ClipEvent(0.6f, "Spin"));

        Assert.Equal(
            "Clip Jump is missing some events. (HeroEvents)\nClip Jump has additional event. (HeroEvents)\nClip Jump has additional event. (HeroEvents)",
            applier.CheckForEvents());
    }

    [Fact]
    public void Clearing_forgets_the_events_and_keeps_the_graphs()
    {
        applier.Import();

        applier.Clear();

        Assert.Equal(0, applier.EventCount);
        Assert.Single(applier.events);
        Assert.Equal("", applier.CheckForEvents());
    }
}
