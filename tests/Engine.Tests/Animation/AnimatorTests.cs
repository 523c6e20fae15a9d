/*
 * Drives an animator through a small state graph and checks its state, pose, triggers and events.
 * The constructor builds a world, a node and the graph for each test, and Frames moves the shared
 * clock on before the world runs, so playback sees the new time. Two of the clips write the alpha
 * field through a callback and the others move the node's own rectangle, so both kinds of track
 * are observed. Most checks rest on simple sums of frame times against the clip lengths of 0.5, 1
 * and 0.25 s.
 */
using Engine.Animation;
using Engine.Scene;
using Engine.Timing;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests
{
    private readonly Clock clock = new();
    private readonly World world;
    private readonly Node tile;
    private readonly Animator animator;
    /// <summary>
    /// Clip names in the order their ends were reported; a looping clip adds its name once per
    /// cycle.
    /// </summary>
    private readonly List<string> ended = new();
    private float alpha;

    public AnimatorTests()
    {
        world = new World(clock);
        tile = world.Root.AddChild("Tile");
        animator = tile.AddComponent<Animator>();
        animator.Graph = BuildGraph();
        animator.ClipEnded += ended.Add;
    }

    // Hidden --Show--> Show (0.5 s fade and grow) --end--> Idle (1 s loop); Hide from anywhere, then Hidden.
    private AnimationGraph BuildGraph()
    {
        // Linear keys make the expected pose easy to compute: halfway through, alpha is 0.5 and
        // the scale is 0.5 + 0.5 × 0.5 = 0.75.
        var show = new Clip("Show", 0.5f)
            .Add("alpha", Curve.Linear(0f, 0f, 0.5f, 1f), (_, v) => alpha = v)
            .Add(ClipTrack.Scale(Curve.Linear(0f, 0.5f, 0.5f, 1f)));
        var idle = new Clip("Idle", 1f, loop: true)
            .Add(ClipTrack.Rotation(new Curve(CurveMode.Linear).Add(0f, 0f).Add(0.5f, 10f).Add(1f, 0f)));
        var hide = new Clip("Hide", 0.25f).Add("alpha", Curve.Linear(0f, 1f, 0.25f, 0f), (_, v) => alpha = v);

        var graph = new AnimationGraph();
        // Added first and without a clip; the tests expect the animator to start here and to
        // return here after a restart.
        graph.AddState("Hidden");
        graph.AddState("Show", show);
        graph.AddState("Idle", idle);
        graph.AddState("Hide", hide);
        return graph
            .AddTransition("Hidden", "Show", "Show")
            .AddEndTransition("Show", "Idle")
            .AddAnyTransition("Hide", "Hide")
            .AddEndTransition("Hide", "Hidden");
    }

    /// <summary>
    /// The clock must advance before both world passes, otherwise they would see the previous
    /// frame's time.
    /// </summary>
    private void Frames(int count, double seconds)
    {
        for (var i = 0; i < count; i++)
        {
            clock.Advance(seconds);
            world.Frame();
            world.LateFrame();
        }
    }

    [Fact]
    public void A_trigger_plays_its_state_and_the_end_of_the_clip_moves_on_keeping_the_last_pose()
    {
        Frames(1, 0.1);
        Assert.Equal("Hidden", animator.CurrentState);

        animator.SetTrigger("Show");
        Frames(1, 0.25);
        Assert.Equal("Show", animator.CurrentState);
        Assert.Equal(0.5f, animator.NormalizedTime, 4);
        Assert.Equal(0.5f, alpha, 4);
        Assert.Equal(0.75f, tile.Rect.Scale.X, 4);
        // Taking the transition uses the trigger up, so it cannot fire a second time.
        Assert.False(animator.IsTriggerSet("Show"));

        // Reaches 0.5 s, the exact end of the clip, which must both report the end and enter Idle
        // in the same frame.
        Frames(1, 0.25);
        Assert.Equal(["Show"], ended);
        Assert.Equal("Idle", animator.CurrentState);
        // Idle has no alpha or scale track, so the last values written by Show must stay.
        Assert.Equal((1f, 1f), (alpha, tile.Rect.Scale.X));

        // A quarter second into Idle is halfway to its key of 10 at 0.5 s, hence 5.
        Frames(1, 0.25);
        Assert.Equal(5f, tile.Rect.Rotation, 3);
    }

    [Fact]
    public void A_trigger_no_transition_can_take_waits_and_reset_trigger_drops_it()
    {
        animator.SetTrigger("Show");
        Frames(3, 0.25);
        Assert.Equal("Idle", animator.CurrentState);

        // The graph leads to Show from Hidden alone, so in Idle the trigger has nothing to take it
        // and stays set.
        animator.SetTrigger("Show");
        Frames(2, 0.25);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.True(animator.IsTriggerSet("Show"));

        // Without this reset the waiting trigger would start Show as soon as Hide ended in Hidden.
        // The two extra frames at the end confirm that it does not.
        animator.ResetTrigger("Show");
        animator.SetTrigger("Hide");
        Frames(3, 0.25);
        Assert.Equal("Hidden", animator.CurrentState);
        Assert.Equal(0f, alpha);
        Frames(2, 0.25);
        Assert.Equal("Hidden", animator.CurrentState);
    }

    [Fact]
    public void A_looping_clip_reports_every_cycle_and_its_normalised_time_counts_them()
    {
        animator.Play("Idle");
        // 2.5 s of a 1 s loop: two finished cycles and half of a third.
        Frames(10, 0.25);
        Assert.Equal(["Idle", "Idle"], ended);
        Assert.Equal(2.5f, animator.NormalizedTime, 3);
    }

    [Theory]
    [InlineData("Show", 0.5f)]
    [InlineData("Idle", 1f)]
    [InlineData("Missing", 0f)]
    [InlineData("show", 0f)]
    public void Clip_length_is_read_from_the_graph_and_a_missing_clip_is_0(string clip, float length)
    {
        Assert.Equal(length, animator.GetClipLength(clip));
    }

    [Fact]
    public void Without_a_graph_the_animator_does_nothing_and_knows_no_clip()
    {
        animator.Graph = null;
        animator.SetTrigger("Show");
        Frames(2, 0.25);
        // No graph gives an empty state name, not null, and Play reports failure by returning
        // false.
        Assert.Equal("", animator.CurrentState);
        Assert.Equal(0f, animator.GetClipLength("Show"));
        Assert.False(animator.Play("Show"));
    }

    [Fact]
    public void Under_a_time_scale_of_0_a_real_time_animator_plays_and_a_game_time_one_holds()
    {
        var other = world.Root.AddChild("Other").AddComponent<Animator>();
        other.Graph = animator.Graph;
        animator.Clock = AnimationClock.Real;
        clock.TimeScale = 0f;
        animator.Play("Show");
        other.Play("Show");

        // 0.25 s of real time is half of the 0.5 s clip, while the scaled time of the other
        // animator does not move.
        Frames(5, 0.05);
        Assert.Equal(0.5f, animator.NormalizedTime, 3);
        Assert.Equal(0f, other.NormalizedTime);
    }

    [Fact]
    public void Switching_the_node_off_and_on_starts_again_from_the_default_state()
    {
        animator.SetTrigger("Show");
        // Leaves the animator in Idle, so finding Hidden later proves a restart. The trigger set
        // while the node is off must not survive it either.
        Frames(3, 0.25);
        tile.SetActive(false);
        animator.SetTrigger("Hide");
        tile.SetActive(true);
        Frames(1, 0.1);
        Assert.Equal("Hidden", animator.CurrentState);
        Assert.False(animator.IsTriggerSet("Hide"));
    }

    [Fact]
    public void Clip_events_are_raised_as_the_playback_passes_them_once_per_cycle_of_a_loop()
    {
        var graph = animator.Graph!;
        // An event at time 0 lies exactly where playback begins and must still be raised. These
        // are added after the animator received the graph, so it has to see later changes to a
        // clip's events.
        graph.Clips.Single(c => c.Name == "Show").Events.AddRange([new ClipEvent(0f, "Begin"), new ClipEvent(0.3f, "Sparkle", IntParameter: 2)]);
        graph.Clips.Single(c => c.Name == "Idle").Events.Add(new ClipEvent(0.5f, "Blink"));
        var raised = new List<string>();
        animator.EventReached += e => raised.Add(e.FunctionName + e.IntParameter);

        animator.SetTrigger("Show");
        // 0.4 s passes both marks; an event without a parameter appends 0 to its name.
        Frames(2, 0.2);
        Assert.Equal(["Begin0", "Sparkle2"], raised);

        // The rest of the fade, then 2.5 s of the idle loop: its blink at 0.5 s of each cycle.
        Frames(14, 0.2);
        Assert.Equal(["Begin0", "Sparkle2", "Blink0", "Blink0", "Blink0"], raised);
    }
}
