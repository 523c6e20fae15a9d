/*
 * Checks how a sequence lays tweens, gaps and callbacks on one timeline and plays, seeks, loops
 * and kills it. Setters write to the fields a and b and callbacks append to the log, so a test
 * compares values and call order after a known amount of time. Build supplies the common
 * two-second timeline; the loop and nesting tests make their own. Linear easing and steps such as
 * 0.25 s, exact in binary, let values be compared without tolerance.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class SequenceTests
{
    private readonly TweenSystem tweens = new();
    private readonly List<string> log = new();
    private float a;
    private float b;

    // a: 0 → 1 over [0, 1], then 1 → 0 over [1.5, 2]; b: 0 → 2 over [0, 0.5].
    // Callbacks at 0.25 ("quarter") and 1 ("a done"); 0.5 s of nothing between 1 and 1.5.
    private Sequence Build() => tweens.Sequence()
        .Append(tweens.FromTo(0f, 1f, 1f, v => a = v).SetEase(Ease.Linear))
        .Join(tweens.FromTo(0f, 2f, 0.5f, v => b = v).SetEase(Ease.Linear))
        .AppendCallback(() => log.Add("a done"))
        .AppendInterval(0.5f)
        .Append(tweens.FromTo(1f, 0f, 0.5f, v => a = v).SetEase(Ease.Linear))
        .InsertCallback(0.25f, () => log.Add("quarter"))
        .OnComplete(() => log.Add("complete"));

    /// <summary>
    /// Passes the same delta as game time and real time, so the two do not differ here.
    /// </summary>
    private void Run(int steps, float delta)
    {
        for (var i = 0; i < steps; i++) tweens.Step(delta, delta);
    }

    [Fact]
    public void Appended_pieces_follow_each_other_and_joined_ones_start_together()
    {
        var sequence = Build();
        // 1 + 0.5 + 0.5; the joined tween shares the first one's start and adds no length.
        Assert.Equal(2f, sequence.Duration);

        // Lands exactly on the callback at 0.25, which must count as reached. b is halfway through
        // its 0.5 s, so 1.
        Run(1, 0.25f);
        Assert.Equal((0.25f, 1f), (a, b));
        Assert.Equal(["quarter"], log);
        Run(1, 0.25f);
        Assert.Equal((0.5f, 2f), (a, b));
        Run(2, 0.25f);
        Assert.Equal(1f, a);
        Assert.Equal(["quarter", "a done"], log);
        // Up to 1.5, the end of the gap, where a holds the value its first tween left.
        Run(2, 0.25f);
        Assert.Equal(1f, a);
        Run(1, 0.25f);
        Assert.Equal(0.5f, a);
        Run(1, 0.25f);
        Assert.Equal(0f, a);
        Assert.Equal(["quarter", "a done", "complete"], log);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void One_long_step_runs_every_callback_in_timeline_order()
    {
        Build();
        // One step beyond the whole timeline must still visit the callbacks by time, though
        // "quarter" was inserted last.
        Run(1, 5f);
        Assert.Equal(["quarter", "a done", "complete"], log);
        Assert.Equal((0f, 2f), (a, b));
    }

    [Fact]
    public void Go_to_shows_the_values_of_that_time_in_both_directions_without_callbacks()
    {
        var sequence = Build();
        sequence.GoTo(1.75f);
        Assert.Equal((0.5f, 2f), (a, b));
        // Going back past the second tween of a must show the first tween's value, not the second
        // one's start of 1.
        sequence.GoTo(0.25f);
        Assert.Equal((0.25f, 1f), (a, b));
        Assert.Empty(log);
        Assert.False(sequence.IsPlaying);

        sequence.Play();
        // "quarter" stays silent: playback resumes at 0.25, so that callback is already behind it.
        // The next step, from 0.5 to 1.5, crosses 1 and runs "a done".
        Run(1, 0.25f);
        Assert.Equal(0.5f, a);
        Assert.Empty(log);
        Run(1, 1f);
        Assert.Equal(["a done"], log);
    }

    [Fact]
    public void Kill_with_complete_runs_the_callbacks_still_ahead_and_ends_on_the_last_values()
    {
        var sequence = Build();
        var killed = 0;
        sequence.OnKill(() => killed++);
        Run(2, 0.25f);

        // Killed at 0.5, so "quarter" has already run and must not repeat, while the kill callback
        // still runs once.
        sequence.Kill(complete: true);
        Assert.Equal(["quarter", "a done", "complete"], log);
        Assert.Equal((0f, 2f), (a, b));
        Assert.Equal(1, killed);
    }

    [Fact]
    public void Kill_without_complete_stops_everything_where_it_is()
    {
        var sequence = Build();
        Run(2, 0.25f);
        sequence.Kill();
        // Two more seconds would finish the timeline if anything were still running.
        Run(8, 0.25f);
        Assert.Equal((0.5f, 2f), (a, b));
        Assert.Equal(["quarter"], log);
        Assert.False(sequence.IsActive);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_inside_a_sequence_cannot_be_driven_on_its_own()
    {
        var inner = tweens.FromTo(0f, 1f, 1f, v => a = v).SetEase(Ease.Linear);
        tweens.Sequence().Append(inner);
        // Once appended, the tween belongs to its sequence: Kill and GoTo on it are ignored, and a
        // second sequence refuses it. An endless tween is refused too, having no length to place
        // on a timeline.
        inner.Kill();
        inner.GoTo(1f);
        Assert.True(inner.IsActive);
        Assert.Equal(0f, a);
        Assert.Throws<InvalidOperationException>(() => tweens.Sequence().Append(inner));
        Assert.Throws<InvalidOperationException>(() =>
            tweens.Sequence().Append(tweens.FromTo(0f, 1f, 1f, _ => { }).SetLoops(-1)));
    }

    [Fact]
    public void A_restarting_sequence_resets_later_pieces_and_fires_its_callbacks_every_cycle()
    {
        var sequence = tweens.Sequence()
            .AppendCallback(() => log.Add("start"))
            .Append(tweens.FromTo(0f, 1f, 1f, v => a = v).SetEase(Ease.Linear))
            .Append(tweens.FromTo(0f, 1f, 1f, v => b = v).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("end"))
            .SetLoops(2);

        Run(2, 0.75f);
        Assert.Equal((1f, 0.5f), (a, b));
        Assert.Equal(["start"], log);
        // 2.25 s is 0.25 into the second cycle. This one step crosses the boundary, so it runs
        // "end" and then "start", and b must fall back to 0 although its tween has not begun
        // again.
        Run(1, 0.75f);
        Assert.Equal((0.25f, 0f), (a, b));
        Assert.Equal(["start", "end", "start"], log);
        Run(3, 0.75f);
        Assert.Equal((1f, 1f), (a, b));
        Assert.Equal(["start", "end", "start", "end"], log);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_yoyo_sequence_plays_backwards_on_its_second_cycle()
    {
        var sequence = tweens.Sequence()
            .Append(tweens.FromTo(0f, 1f, 1f, v => a = v).SetEase(Ease.Linear))
            .Append(tweens.FromTo(0f, 1f, 1f, v => b = v).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);

        // 2.5 s is 0.5 back from the end, which is position 1.5: a is still 1 and b is at 0.5. At
        // 3.5 s the position is 0.5.
        Run(5, 0.5f);
        Assert.Equal((1f, 0.5f), (a, b));
        Run(2, 0.5f);
        Assert.Equal((0.5f, 0f), (a, b));
        Run(1, 0.5f);
        Assert.Equal((0f, 0f), (a, b));
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Joined_sequences_play_in_parallel_and_a_delayed_call_runs_once()
    {
        // With nothing before it, the first Join starts at 0 like the second, so the outer length
        // is the longer inner one, 1.
        var outer = tweens.Sequence()
            .Join(tweens.Sequence().Append(tweens.FromTo(0f, 1f, 1f, v => a = v).SetEase(Ease.Linear)))
            .Join(tweens.Sequence().Append(tweens.FromTo(0f, 1f, 0.5f, v => b = v).SetEase(Ease.Linear)))
            .OnComplete(() => log.Add("outer"));
        tweens.DelayedCall(0.75f, () => log.Add("delayed"));

        Run(1, 0.5f);
        Assert.Equal((0.5f, 1f), (a, b));
        Run(1, 0.25f);
        Assert.Equal(["delayed"], log);
        Run(1, 0.25f);
        Assert.Equal(["delayed", "outer"], log);
        Assert.Equal(1f, outer.Duration);
    }
}
