/*
 * Drives a TweenSystem by hand with fixed time steps and checks the values, states and callbacks
 * that come out, so no window or real clock is involved. A typical test builds a tween whose
 * setter writes to a local variable, advances it through Run, then compares that variable with a
 * value worked out from the ease. Linear easing is used where the expected number should be
 * readable straight from the elapsed time. The tests share the tweens field only in name, since
 * xUnit creates a new instance of the class for each test case.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scene;
using Engine.Storage;

namespace Engine.Tests.Animation;

public sealed class TweenTests
{
    private readonly TweenSystem tweens = new();

    /// <summary>
    /// Passes the same delta as scaled and as unscaled time, so a tween moves alike whichever of
    /// the two it follows. The steps of 0.25 and 0.5 used with exact comparisons are exact binary
    /// fractions and add up without rounding error.
    /// </summary>
    private void Run(int steps, float delta)
    {
        for (var i = 0; i < steps; i++) tweens.Step(delta, delta);
    }

    [Fact]
    public void A_tween_moves_its_value_along_the_ease_and_completes_once()
    {
        var value = 0f;
        var completed = 0;
        var killed = 0;
        var tween = tweens.FromTo(0f, 10f, 1f, v => value = v).SetEase(Ease.InQuad)
            .OnComplete(() => completed++).OnKill(() => killed++);

        // Two quarter steps reach half of the one-second duration, where the quadratic ease gives
        // 0.5 * 0.5 = 0.25 of the way, so 2.5 out of 10.
        Run(2, 0.25f);
        Assert.Equal(2.5f, value);
        Run(2, 0.25f);
        Assert.Equal(10f, value);
        Assert.Equal((1, 1), (completed, killed));
        Assert.False(tween.IsActive);
        // Stepping on after the end proves that the finished tween is gone from the system and
        // cannot raise its completion a second time.
        Run(2, 0.25f);
        Assert.Equal(1, completed);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void A_getter_tween_reads_its_start_when_its_delay_ends()
    {
        var value = 1f;
        var started = 0;
        tweens.To(() => value, v => value = v, 5f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);

        Run(1, 0.25f);
        // Changed while the delay still runs: the tween must start from this 3, not from the 1
        // that was there when it was created.
        value = 3f;
        Assert.Equal(0, started);
        Run(1, 0.25f);
        Assert.Equal(1, started);
        Assert.Equal(3f, value);
        // Half of the duration after the delay gives 3 + (5 - 3) * 0.5 = 4. A start value captured
        // at creation would give 3 instead.
        Run(2, 0.25f);
        Assert.Equal(4f, value);
    }

    /// <summary>
    /// Each step is half a cycle. A Restart cycle that ends exactly on a step shows its end value
    /// 10, not the 0 of the next cycle; Yoyo plays its second cycle backwards and so passes through
    /// 5 to 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, new[] { 5f, 10f, 5f, 0f, 5f, 10f })]
    [InlineData(LoopType.Restart, new[] { 5f, 10f, 5f, 10f, 5f, 10f })]
    public void Three_loops_play_every_cycle_by_their_loop_type(LoopType type, float[] expected)
    {
        var value = -1f;
        var cycles = 0;
        var tween = tweens.FromTo(0f, 10f, 1f, v => value = v).SetEase(Ease.Linear)
            .SetLoops(3, type).OnStepComplete(() => cycles++);

        var seen = new List<float>();
        for (var i = 0; i < expected.Length; i++)
        {
            tweens.Step(0.5f, 0.5f);
            seen.Add(value);
        }
        Assert.Equal(expected, seen);
        Assert.Equal(3, cycles);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void An_endless_yoyo_keeps_swinging_and_a_long_step_lands_on_the_right_cycle()
    {
        var value = 0f;
        var tween = tweens.FromTo(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        // One step skips 1000 whole cycles. Cycle 1000 is even and runs forwards, hence 0.25; one
        // second later cycle 1001 runs backwards and gives 1 - 0.25 = 0.75.
        Run(1, 1000.25f);
        Assert.Equal(0.25f, value, 3);
        Run(1, 1f);
        Assert.Equal(0.75f, value, 3);
        Assert.True(tween.IsPlaying);
        Assert.True(float.IsPositiveInfinity(tween.FullDuration));
    }

    [Fact]
    public void Under_a_time_scale_of_0_only_real_time_tweens_move()
    {
        var clock = new Engine.Timing.Clock { TimeScale = 0f };
        float scaled = 0f, real = 0f;
        tweens.FromTo(0f, 1f, 0.5f, v => scaled = v).SetEase(Ease.Linear);
        tweens.FromTo(0f, 1f, 0.5f, v => real = v).SetEase(Ease.Linear).SetUnscaled();

        // Thirty frames of 1/60 s make up exactly the half second both tweens last, so the
        // unscaled one reaches its end while the scaled one receives only zero deltas.
        for (var i = 0; i < 30; i++)
        {
            clock.Advance(1.0 / 60);
            tweens.Step(clock.DeltaTime, clock.UnscaledDeltaTime);
        }
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, real, 4);
    }

    [Fact]
    public void Pause_holds_a_tween_and_play_resumes_it()
    {
        var value = 0f;
        var tween = tweens.FromTo(0f, 4f, 1f, v => value = v).SetEase(Ease.Linear);
        Run(1, 0.25f);
        tween.Pause();
        // A full second passes here, enough to finish the tween if the pause did not hold; the
        // later step then continues from 1 to 2, without catching up.
        Run(4, 0.25f);
        Assert.Equal(1f, value);
        Assert.False(tween.IsPlaying);
        tween.Play();
        Run(1, 0.25f);
        Assert.Equal(2f, value);
    }

    [Fact]
    public void A_manual_tween_moves_only_by_update_and_go_to()
    {
        var value = 0f;
        // Auto-kill is off because the test goes on using the tween after it has reached its end;
        // going back to 1 s must clear IsComplete again.
        var tween = tweens.FromTo(0f, 10f, 2f, v => value = v).SetEase(Ease.Linear)
            .SetClock(AnimationClock.Manual).SetAutoKill(false);

        Run(10, 0.5f);
        Assert.Equal(0f, value);
        tween.Update(0.5f);
        Assert.Equal(2.5f, value);
        tween.GoTo(2f);
        Assert.Equal(10f, value);
        Assert.True(tween.IsComplete);
        tween.GoTo(1f);
        Assert.Equal(5f, value);
        Assert.False(tween.IsComplete);
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_kill_without_leaves_the_value()
    {
        float a = 0f, b = 0f;
        var completes = new List<string>();
        var first = tweens.FromTo(0f, 10f, 1f, v => a = v).SetEase(Ease.Linear).OnComplete(() => completes.Add("a"));
        var second = tweens.FromTo(0f, 10f, 1f, v => b = v).SetEase(Ease.Linear).OnComplete(() => completes.Add("b"));
        // Brings both tweens to 5, so that a jump to the end (10) and a value left alone (5) can
        // be told apart.
        Run(1, 0.5f);

        first.Kill(complete: true);
        second.Kill();
        Run(2, 0.5f);
        Assert.Equal((10f, 5f), (a, b));
        Assert.Equal(["a"], completes);
        Assert.False(first.IsActive || second.IsActive);
    }

    [Fact]
    public void Killing_a_target_kills_all_its_tweens_and_no_other()
    {
        var target = new object();
        var other = new object();
        tweens.FromTo(0f, 1f, 1f, _ => { }).SetTarget(target);
        tweens.FromTo(Vector2.Zero, Vector2.One, 1f, _ => { }).SetTarget(target);
        var kept = tweens.FromTo(0f, 1f, 1f, _ => { }).SetTarget(other);

        // Kill returns how many tweens it ended: the float and the vector tween share the target,
        // so the match does not depend on the value type.
        Assert.Equal(2, tweens.Kill(target));
        Assert.False(tweens.IsTweening(target));
        Assert.True(tweens.IsTweening(other));
        Assert.True(kept.IsActive);
        Run(1, 0.1f);
        Assert.Equal(1, tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_linked_to_a_node_dies_with_the_node()
    {
        var world = new World(new Engine.Timing.Clock());
        var node = world.Root.AddChild("Panel");
        var tween = tweens.FromTo(0f, 1f, 1f, _ => { }).SetLink(node);
        Run(1, 0.1f);
        node.Destroy();
        // The tween is checked only after another step, so the test does not demand that it ends
        // within Destroy itself.
        Run(1, 0.1f);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Vector_and_colour_tweens_interpolate_every_component_and_colours_stop_at_the_byte_range()
    {
        var position = Vector2.Zero;
        var colour = Color32.Black;
        var overshoot = Color32.Black;
        tweens.FromTo(new Vector2(0, 100), new Vector2(10, 0), 1f, v => position = v).SetEase(Ease.Linear);
        tweens.FromTo(new Color32(0, 0, 0, 0), new Color32(200, 100, 50, 255), 1f, c => colour = c).SetEase(Ease.Linear);
        tweens.FromTo(new Color32(0, 0, 0), new Color32(250, 250, 250), 1f, c => overshoot = c).SetEase(Ease.OutBack);

        Run(1, 0.5f);
        Assert.Equal(new Vector2(5, 50), position);
        // Half of 255 is 127.5, so the alpha of 128 shows that components are rounded and not cut
        // off.
        Assert.Equal(new Color32(100, 50, 25, 128), colour);
        // The end value is 250, so a red of 255 means that the ease has run past it and the result
        // stopped at the top of the byte; a wrapped byte would come out small.
        Assert.Equal(255, overshoot.R);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_its_tween_killed_while_the_others_go_on()
    {
        using var log = new PlatformLog { WriteToStandardError = false };
        var lines = new List<string>();
        log.LineWritten += (_, line) => lines.Add(line);
        tweens.Log = log;
        var value = 0f;
        // The setter throws on each call, so a tween that survived its first failure would log
        // again in the second step. The single log line expected below rules that out.
        var faulty = tweens.FromTo(0f, 1f, 1f, _ => throw new InvalidOperationException("broken setter"));
        tweens.FromTo(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear);

        Run(2, 0.25f);
        Assert.False(faulty.IsActive);
        Assert.Equal(0.5f, value);
        Assert.Single(lines, l => l.Contains("broken setter", StringComparison.Ordinal));
    }
}
