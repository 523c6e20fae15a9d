/*
 * Tests the components that play skeletal animations: a starter that reveals a character, a
 * trigger that fires one-shots at random times, and a wrapper that plays named sequences. Place
 * builds a node with a small skeleton, Wrapper adds a sequence player whose callbacks write to
 * lists, and Playing reads back the current animation. Each test loads the node into the host's
 * world, steps the host's clock, then checks the names and the recorded callbacks. The shared
 * "Host" collection keeps these tests from running in parallel with others that use it.
 */
using System.Numerics;
using Engine.Animation.Skeletal;
using Engine.Scene;
using ZEL.Gui;
using ZEL.Managers;
using ZEL.Utils;

namespace Zel.Tests.Gui;

[Collection("Host")]
public sealed class SkeletalComponentTests : IDisposable
{
    private readonly TestHost test = new();

    public SkeletalComponentTests()
    {
        ProcessStatics.ResetAll();
        // A fixed seed makes the random delays the same on each run.
        ZelRandom.Seed(7);
    }

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Builds a one-bone skeleton. An animation lasts as long as the time of its second key, so a,
    /// b and c in a row take 0.3 seconds and the run times in the tests are chosen against these
    /// lengths.
    /// </summary>
    private static SkeletonData Character()
    {
        var data = new SkeletonData();
        data.AddBone("root");
        foreach (var (name, length) in new[] { ("intro", 0.3f), ("idle", 1f), ("wave", 0.2f), ("a", 0.1f), ("b", 0.1f), ("c", 0.1f) })
            data.AddAnimation(new SkeletalAnimation(name, [new BoneTimeline("root", BoneProperty.Rotation, new BoneKey(0, 0), new BoneKey(length, 1))]));
        return data;
    }

    /// <summary>
    /// The node is not in the world yet, so a test can add and set up components before LoadScene.
    /// Passing false also holds back enabling until the test activates the node.
    /// </summary>
    private (Node Node, SkeletonGraphic Graphic) Place(bool active = true)
    {
        var node = new Node("Character");
        node.SetActive(active);
        var graphic = node.AddComponent<SkeletonGraphic>();
        graphic.SkeletonData = Character();
        return (node, graphic);
    }

    /// <summary>
    /// Gives null when the track has no current entry. AnimationState itself must already exist, or
    /// the call throws.
    /// </summary>
    private static string? Playing(SkeletonGraphic graphic, int track = 0) => graphic.AnimationState!.GetCurrent(track)?.Animation.Name;

    [Fact]
    public void The_starter_hides_the_character_plays_its_intro_shows_it_and_then_loops_idle()
    {
        var (node, graphic) = Place();
        var starter = node.AddComponent<SkeletonGraphicStarter>();
        test.Host.World.LoadScene("Scene", node);
        // With game time stopped, the intro can only move on if the starter and the graphic run on
        // unscaled time.
        test.Host.Clock.TimeScale = 0;
        Assert.Equal(0f, starter.canvasGroup!.Alpha);

        test.Host.RunSeconds(0.1);
        Assert.Equal("intro", Playing(graphic));
        Assert.Equal(0f, starter.canvasGroup.Alpha);

        // That makes 0.5 seconds in all, past the end of the 0.3 second intro, so the character
        // must be visible and idling.
        test.Host.RunSeconds(0.4);
        Assert.Equal(1f, starter.canvasGroup.Alpha);
        Assert.Equal("idle", Playing(graphic));
        Assert.True(graphic.AnimationState!.GetCurrent(0)!.Loop);
    }

    [Fact]
    public void A_random_trigger_with_no_one_shots_stays_on_idle_and_goes_quiet_after_the_first_due_time()
    {
        var (node, graphic) = Place();
        var trigger = node.AddComponent<SkeletonGraphicRandomAnimationTrigger>();
        trigger.randomRange = new Vector2(0.2f, 0.3f);
        test.Host.World.LoadScene("Scene", node);
        // The due time is drawn from 0.2 to 0.3; the extra 0.01 leaves room for the clock reading
        // it is added to.
        Assert.InRange(trigger.NextAnimTime, 0.2f, 0.31f);

        test.Host.RunSeconds(1);

        // -1 means that nothing is scheduled. With an empty animation list the trigger does not
        // draw another time once the first has passed.
        Assert.Equal(-1f, trigger.NextAnimTime);
        Assert.Equal("idle", Playing(graphic));
    }

    [Fact]
    public void A_random_trigger_plays_a_one_shot_and_returns_to_idle_with_a_new_due_time()
    {
        var (node, graphic) = Place();
        var trigger = node.AddComponent<SkeletonGraphicRandomAnimationTrigger>();
        // Equal range ends make the delay exactly 0.2 seconds, which allows the narrow check on
        // the next due time below.
        trigger.animationTracks.Add("wave");
        trigger.randomRange = new Vector2(0.2f, 0.2f);
        test.Host.World.LoadScene("Scene", node);

        Assert.True(test.Host.RunUntil(() => Playing(graphic) == "wave", 60));
        Assert.Equal(-1f, trigger.NextAnimTime);
        Assert.True(test.Host.RunUntil(() => Playing(graphic) == "idle", 60));
        // NextAnimTime is a point on the real-time clock, not a delay, so the current time is
        // subtracted. The result may be a little under 0.2 because frames can pass before the
        // condition is seen.
        Assert.InRange(trigger.NextAnimTime - (float)test.Host.Clock.RealTimeSinceStart, 0.15f, 0.21f);

        // Index 5 is past the single entry in the list, and the call must leave idle playing.
        trigger.ApplyAnim(5);
        Assert.Equal("idle", Playing(graphic));
    }

    /// <summary>
    /// Adds a wrapper with two tracks: index 0 is the sequence a, b, c and index 1 is wave alone.
    /// Step indexes go to steps, while the end and disable callbacks share one log so that their
    /// order can be checked.
    /// </summary>
    private SkeletonSequenceWrapper Wrapper(SkeletonGraphic graphic, bool lastLoops, List<int> steps, List<string> log)
    {
        var wrapper = graphic.Node.AddComponent<SkeletonSequenceWrapper>();
        wrapper.setLastAnimAsLoop = lastLoops;
        wrapper.animationTracks.Add(new AnimationTrack { animations = ["a", "b", "c"] });
        wrapper.animationTracks.Add(new AnimationTrack { animations = ["wave"] });
        wrapper.onSubTrackChanged = steps.Add;
        wrapper.onCompleted = () => log.Add("completed");
        wrapper.onDisabled = () => log.Add("disabled");
        return wrapper;
    }

    [Fact]
    public void A_sequence_whose_last_animation_loops_reports_each_step_and_never_completes()
    {
        var (node, graphic) = Place();
        test.Host.World.LoadScene("Scene", node);
        var steps = new List<int>();
        var log = new List<string>();
        var finished = new List<int>();
        var wrapper = Wrapper(graphic, lastLoops: true, steps, log);

        wrapper.RunAnimation(0, finished.Add);
        test.Host.RunSeconds(1.5);

        Assert.Equal([0, 1, 2], steps);
        // The third animation loops and so never finishes: three steps start but only indexes 0
        // and 1 are reported as finished.
        Assert.Equal([0, 1], finished);
        Assert.Equal(2, wrapper.CurrentSubTrack);
        // The animation is looked up on skeleton track 2, which matches c's index in the sequence.
        Assert.Equal("c", Playing(graphic, 2));
        Assert.Empty(log);
    }

    [Fact]
    public void A_sequence_without_a_final_loop_reports_its_end_and_a_disable()
    {
        var (node, graphic) = Place();
        test.Host.World.LoadScene("Scene", node);
        var steps = new List<int>();
        var log = new List<string>();
        var wrapper = Wrapper(graphic, lastLoops: false, steps, log);

        wrapper.RunAnimation(0);
        test.Host.RunSeconds(1);
        node.SetActive(false);

        Assert.Equal([0, 1, 2], steps);
        // The sequence needs about 0.3 of the 1 second run, so its completion comes before the
        // disable.
        Assert.Equal(["completed", "disabled"], log);
    }

    /// <summary>
    /// Two calls in a row for track 1 give one step report if the second is ignored, and two if it
    /// restarts the track.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void Running_the_same_track_again_restarts_it_only_when_reset_on_disable_is_set(bool reset, int starts)
    {
        var (node, graphic) = Place();
        test.Host.World.LoadScene("Scene", node);
        var steps = new List<int>();
        var wrapper = Wrapper(graphic, lastLoops: true, steps, new List<string>());
        wrapper.resetAnimationOnDisable = reset;

        wrapper.RunAnimation(1);
        wrapper.RunAnimation(1);

        Assert.Equal(starts, steps.Count);
    }

    /// <summary>
    /// Covers both sides of the valid range 0 to 1: the list holds two tracks, so 2 is the first
    /// index past the end. CurrentSubTrack stays at -1, its value when nothing has run.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(-5)]
    [InlineData(2)]
    public void A_track_index_outside_the_list_does_nothing(int index)
    {
        var (node, graphic) = Place();
        test.Host.World.LoadScene("Scene", node);
        var steps = new List<int>();
        var wrapper = Wrapper(graphic, lastLoops: true, steps, new List<string>());

        wrapper.RunAnimation(index);

        Assert.Empty(steps);
        Assert.Equal(-1, wrapper.CurrentSubTrack);
    }

    [Fact]
    public void The_default_track_plays_each_time_the_wrapper_is_enabled_with_the_mix_set_once()
    {
        // The node starts inactive so that the default track and mix are in place before the
        // wrapper is first enabled.
        var (node, graphic) = Place(active: false);
        var steps = new List<int>();
        var wrapper = Wrapper(graphic, lastLoops: true, steps, new List<string>());
        wrapper.onEnableDefaultTrack = 1;
        wrapper.defaultMixValue = 0.25f;
        wrapper.resetAnimationOnDisable = true;
        test.Host.World.LoadScene("Scene", node);

        node.SetActive(true);
        node.SetActive(false);
        node.SetActive(true);

        // Track 1 holds one animation, so each of the two activations reports step 0. Reset on
        // disable is what lets the second one play the same track again.
        Assert.Equal([0, 0], steps);
        Assert.Equal(0.25f, graphic.AnimationState!.Data.DefaultMix);
        Assert.Equal("wave", Playing(graphic));
    }

    [Fact]
    public void A_missing_animation_name_is_logged_and_skipped()
    {
        var (node, graphic) = Place();
        test.Host.World.LoadScene("Scene", node);
        var steps = new List<int>();
        var log = new List<string>();
        var wrapper = Wrapper(graphic, lastLoops: false, steps, log);
        wrapper.animationTracks[0].animations[1] = "nope";

        wrapper.RunAnimation(0);
        test.Host.RunSeconds(1);

        // The missing name still counts as a step and does not stop the sequence: index 1 is
        // reported, then c plays and the end is reached.
        Assert.Equal([0, 1, 2], steps);
        Assert.Equal(["completed"], log);
        // The message carries the name passed to LoadScene, not "Character", the name the node was
        // created with.
        Assert.Contains(test.Lines, l => l.Line == "Skeleton Scene has no animation named nope");
    }
}
