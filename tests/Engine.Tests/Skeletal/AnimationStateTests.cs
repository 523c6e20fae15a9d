/*
 * Checks how AnimationState plays, queues, mixes and completes animations on numbered tracks. The
 * constructor builds a one-bone skeleton with four animations and records the name of each
 * completed one in a shared list. Tests set or add animations, advance time with Run or Update,
 * then read the track's current entry or the root bone's rotation through Pose. Update moves time
 * and Apply writes the pose, so Pose has to apply before it reads.
 */
using Engine.Animation.Skeletal;

namespace Engine.Tests.Skeletal;

public sealed class AnimationStateTests
{
    private readonly SkeletonData data = new();
    private readonly AnimationState state;
    private readonly Skeleton skeleton;
    private readonly List<string> completed = new();

    public AnimationStateTests()
    {
        data.AddBone("root");
        data.AddAnimation(Turn("idle", 1f, 10));
        data.AddAnimation(Turn("jump", 0.5f, 100));
        data.AddAnimation(Turn("wave", 0.25f, 50));
        data.AddAnimation(new SkeletalAnimation("blink", [], duration: 0));
        state = new AnimationState(new AnimationStateData(data));
        skeleton = new Skeleton(data);
        state.Complete += e => completed.Add(e.Animation.Name);
    }

    /// <summary>
    /// Both keys hold the same angle, so the rotation read from the bone tells which animation is
    /// playing, whatever its time: 10 for idle, 100 for jump, 50 for wave.
    /// </summary>
    private static SkeletalAnimation Turn(string name, float duration, float degrees) =>
        new(name, [new BoneTimeline("root", BoneProperty.Rotation, new BoneKey(0, degrees), new BoneKey(duration, degrees))]);

    private void Run(float seconds, float step = 0.05f)
    {
        // The small tolerance stops rounding in the summed float from adding one step too many;
        // 1.05 s should give 21 steps of 0.05.
        for (var t = 0f; t < seconds - 1e-4f; t += step) state.Update(step);
    }

    private float Pose()
    {
        state.Apply(skeleton);
        return skeleton.FindBone("root")!.Rotation;
    }

    [Fact]
    public void A_one_shot_completes_once_and_a_loop_at_the_end_of_every_cycle()
    {
        state.SetAnimation(0, "jump", false);
        state.SetAnimation(1, "wave", true);

        // The looping wave ends a 0.25 s cycle at 0.25, 0.5, 0.75 and 1.0 s, while jump ends once
        // at 0.5 s.
        Run(1.05f);

        Assert.Equal(1, completed.Count(n => n == "jump"));
        Assert.Equal(4, completed.Count(n => n == "wave"));
        Assert.True(state.GetCurrent(0)!.IsComplete);
    }

    [Fact]
    public void A_queued_animation_starts_when_the_one_before_ends_and_its_delay_has_passed()
    {
        state.SetAnimation(0, "jump", false);
        var idle = state.AddAnimation(0, "idle", true, 0.2f);

        // Jump lasts 0.5 s and the delay adds 0.2 s, so idle is due at 0.7 s: not yet at 0.6,
        // playing at 0.75.
        Run(0.6f);
        Assert.Equal("jump", state.GetCurrent(0)!.Animation.Name);
        Run(0.15f);
        Assert.Same(idle, state.GetCurrent(0));
        Assert.Equal(10, Pose(), 3);
    }

    [Fact]
    public void A_queue_after_a_loop_waits_for_the_end_of_the_cycle_in_progress()
    {
        state.SetAnimation(0, "idle", true);
        Run(0.3f);
        state.AddAnimation(0, "jump", false, 0);

        // The idle cycle ends at 1.0 s. The checks fall at 0.95 and 1.05 s, on either side of it.
        Run(0.65f);
        Assert.Equal("idle", state.GetCurrent(0)!.Animation.Name);
        Run(0.1f);
        Assert.Equal("jump", state.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void Adding_to_an_empty_track_plays_after_the_delay()
    {
        state.AddAnimation(2, "jump", false, 0.1f);

        state.Update(0.05f);
        Assert.Equal(0, Pose(), 3);
        // 0.15 s have passed and 0.1 of them were delay, so the entry starts with the remaining
        // 0.05 s already on its track time.
        state.Update(0.1f);
        Assert.Equal(100, Pose(), 3);
        Assert.Equal(0.05f, state.GetCurrent(2)!.TrackTime, 3);
    }

    [Fact]
    public void Setting_an_animation_cross_fades_over_the_default_mix()
    {
        state.Data.DefaultMix = 0.2f;
        state.SetAnimation(0, "idle", true);
        state.Update(0.05f);
        state.SetAnimation(0, "jump", false);

        // Half of the 0.2 s mix has passed: 10 + (100 - 10) * 0.5 = 55.
        state.Update(0.1f);

        Assert.Equal(55, Pose(), 2);
        state.Update(0.1f);
        Assert.Null(state.GetCurrent(0)!.MixingFrom);
        Assert.Equal(100, Pose(), 3);
    }

    [Fact]
    public void A_handler_may_replace_and_clear_tracks_while_completions_are_reported()
    {
        var entry = state.SetAnimation(0, "jump", false);
        // The handler changes the tracks while Update is still reporting, so the update must cope
        // with its own track being cleared and another one filled.
        entry.Complete += _ =>
        {
            state.ClearTracks();
            state.SetAnimation(1, "wave", false);
        };

        Run(0.55f);

        Assert.Null(state.GetCurrent(0));
        Assert.Equal("wave", state.GetCurrent(1)!.Animation.Name);
    }

    [Fact]
    public void A_zero_length_animation_completes_on_the_first_update()
    {
        state.SetAnimation(0, "blink", false);

        // Even a step of zero reaches the end of a zero-length animation; the second update must
        // not report it again.
        state.Update(0);
        state.Update(0.1f);

        Assert.Equal(["blink"], completed);
    }

    [Fact]
    public void Unknown_names_and_negative_tracks_are_refused()
    {
        Assert.Throws<ArgumentException>(() => state.SetAnimation(0, "dance", false));
        Assert.Throws<ArgumentOutOfRangeException>(() => state.AddAnimation(-1, "idle", true, 0));
        Assert.Null(state.GetCurrent(-1));
    }
}
