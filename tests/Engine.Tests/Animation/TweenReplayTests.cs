/*
 * Passes a tween back to Replay and checks when the same object is reused, what state it loses and
 * that reuse costs no memory. The tests step a private tween system by hand and watch one value
 * through a stored getter and setter.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

/// <summary>A value tween played again on the same object behaves as a new tween and allocates nothing.</summary>
public sealed class TweenReplayTests
{
    private readonly TweenSystem tweens = new();
    private float value;
    /// <summary>
    /// Kept in fields because reuse depends on passing the same delegates, and a new lambda per
    /// call would allocate.
    /// </summary>
    private readonly Func<float> read;
    private readonly Action<float> write;

    public TweenReplayTests()
    {
        read = () => value;
        write = v => value = v;
    }

    private void Run(float seconds)
    {
        // The small margin absorbs rounding in the running sum, so 0.2 s gives four steps and not
        // five.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.05f) tweens.Step(0.05f, 0.05f);
    }

    [Fact]
    public void An_ended_tween_plays_again_from_the_current_value_with_its_settings_and_callbacks_new()
    {
        var completed = 0;
        var first = tweens.Replay(null, read, write, 1f, 0.2f).SetDelay(0.5f).OnComplete(() => completed++);
        Run(1);
        Assert.Equal((1f, 1, false), (value, completed, first.IsActive));

        var again = tweens.Replay(first, read, write, 0f, 0.2f);
        Assert.Same(first, again);
        // The earlier 0.5 s delay is gone; were it kept, the value would still be 1 after the next
        // 0.1 s.
        Assert.Equal((0f, 1), (again.Delay, tweens.ActiveCount));
        Run(0.1f);
        Assert.InRange(value, 0.01f, 0.99f);
        Run(0.2f);
        // The count stays at 1: the first play's completion callback does not carry over.
        Assert.Equal((0f, 1, 0), (value, completed, tweens.ActiveCount));
    }

    [Fact]
    public void A_running_tween_is_replaced_without_its_completion_and_other_delegates_or_systems_get_a_new_tween()
    {
        var completed = 0;
        var running = tweens.Replay(null, read, write, 1f, 1f).OnComplete(() => completed++);
        Run(0.5f);

        var replaced = tweens.Replay(running, read, write, 0f, 0.1f);
        Run(0.2f);
        Assert.Same(running, replaced);
        Assert.Equal((0f, 0, 0), (value, completed, tweens.ActiveCount));

        // Three cases that refuse reuse: a different getter, another system, and a tween owned by
        // a sequence.
        Assert.NotSame(replaced, tweens.Replay(replaced, () => value, write, 1f, 0.1f));
        Assert.NotSame(replaced, new TweenSystem().Replay(replaced, read, write, 1f, 0.1f));
        var inSequence = tweens.Replay(null, 0f, 1f, 0.1f, write);
        tweens.Sequence().Append(inSequence);
        Assert.NotSame(inSequence, tweens.Replay(inSequence, 0f, 1f, 0.1f, write));
    }

    [Fact]
    public void Replaying_a_tween_over_and_over_allocates_nothing()
    {
        var tween = tweens.Replay(null, read, write, 1f, 0.1f);
        void Replays()
        {
            for (var i = 0; i < 20; i++)
            {
                tween = tweens.Replay(tween, read, write, i % 2, 0.1f).SetEase(Ease.OutBack);
                // Every third pass stops halfway through the 0.1 s tween, so the next Replay meets
                // a running tween as well as ended ones.
                Run(i % 3 == 0 ? 0.05f : 0.2f);
            }
        }

        // A first pass lets one-time allocations happen before measuring.
        Replays();
        Assert.Equal(0, Allocations.OnThisThread(Replays));
    }
}
