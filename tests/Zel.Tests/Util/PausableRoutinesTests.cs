/*
 * Runs delayed actions on a headless host with 0.02 s frames and checks when they fire if they are
 * paused, stopped or tied to game time or real time. The constructor adds the handler to the
 * fixture's node. A test then starts an action that calls Record, moves the host with RunTo
 * between pauses, and expects ranAt to be null just before the due time and near it afterwards.
 * Tests here belong to the "Host" collection, so xUnit doesn't run them alongside others of that
 * collection. A second class checks that a cooldown limiter without a clock follows the host's
 * real time.
 */
using Engine.Hosting;
using ZEL.Utils;

namespace Zel.Tests.Util;

[Collection("Host")]
public sealed class PausableRoutinesTests : IDisposable
{
    private const double Step = 0.02;
    private readonly HostFixture fixture = new(Step);
    private readonly PausableRoutinesHandler handler;
    /// <summary>
    /// Null until the action runs, then the host's real time at that moment, even for actions that
    /// count game time.
    /// </summary>
    private double? ranAt;

    public PausableRoutinesTests()
    {
        handler = fixture.Node.AddComponent<PausableRoutinesHandler>();
    }

    public void Dispose() => fixture.Dispose();

    private void Record() => ranAt = fixture.Now;

    private void AssertRanNear(double expected)
    {
        // The lower bound leaves room for float error only, so an early run fails, while a late
        // one has three frames, or 0.06 s.
        Assert.NotNull(ranAt);
        // The wait is taken on the first frame after the start and ends on a frame boundary.
        Assert.InRange(ranAt.Value, expected - 1e-6, expected + 3 * Step);
    }

    [Theory]
    [InlineData(1, 3, 7)]    // a pause wholly inside the wait adds its length
    [InlineData(4, 10, 11)]  // a pause that outlasts the wait adds what was left when it began
    [InlineData(0, 2, 7)]    // a pause from the first moment holds the whole countdown
    public void A_five_second_action_waits_out_its_pause(double pauseAt, double unpauseAt, double runsAt)
    {
        // In all three rows the due time is 5 plus the length of the pause: 5 + 2, 5 + 6 and 5 +
        // 2.
        handler.StartPausableDelayedRoutine(Record, 5f, useUnscaledTime: false);

        fixture.RunTo(pauseAt);
        handler.PauseRoutines();
        fixture.RunTo(unpauseAt);
        Assert.Null(ranAt);
        handler.UnpauseRoutines();

        fixture.RunTo(runsAt - 0.1);
        Assert.Null(ranAt);
        fixture.RunTo(runsAt + 0.2);
        AssertRanNear(runsAt);
        // An action that has run must also leave the registry, or later pauses would still reach
        // it.
        Assert.Equal(0, handler.Routines.Count);
    }

    [Fact]
    public void A_pause_that_begins_on_the_frame_the_countdown_starts_still_counts()
    {
        handler.StartPausableDelayedRoutine(Record, 5f, useUnscaledTime: false);
        // One frame lets the countdown begin, so the pause starts at the very time the countdown
        // does and not before it.
        fixture.Host.RunFrame();
        handler.PauseRoutines();
        fixture.RunTo(2);
        handler.UnpauseRoutines();

        // Counted from the frame it started on (t0): t0 + 5 + (2 - t0).
        const double expected = 7;
        fixture.RunTo(expected - 0.1);
        Assert.Null(ranAt);
        fixture.RunTo(expected + 0.2);
        AssertRanNear(expected);
    }

    [Fact]
    public void Two_pauses_inside_the_wait_add_up()
    {
        handler.StartPausableDelayedRoutine(Record, 5f, useUnscaledTime: false);
        fixture.RunTo(1);
        handler.PauseRoutines();
        fixture.RunTo(2);
        handler.UnpauseRoutines();
        fixture.RunTo(3);
        handler.PauseRoutines();
        fixture.RunTo(4.5);
        handler.UnpauseRoutines();

        fixture.RunTo(7.4);
        Assert.Null(ranAt);
        fixture.RunTo(7.8);
        // The pauses last 1 and 1.5 seconds, so the action is due at 5 + 2.5.
        AssertRanNear(7.5);
    }

    [Fact]
    public void An_action_started_while_paused_holds_its_countdown_until_unpaused()
    {
        handler.PauseRoutines();
        fixture.RunTo(1);
        handler.StartPausableDelayedRoutine(Record, 2f, useUnscaledTime: false);

        fixture.RunTo(6);
        Assert.Null(ranAt);
        // Nothing was counted down while paused, so the whole 2 seconds start here and end at 8.
        handler.UnpauseRoutines();
        fixture.RunTo(7.9);
        Assert.Null(ranAt);
        fixture.RunTo(8.2);
        AssertRanNear(8);
    }

    [Fact]
    public void A_stopped_action_never_runs()
    {
        var wrapper = handler.StartPausableDelayedRoutine(Record, 1f, useUnscaledTime: false);
        fixture.RunTo(0.5);
        handler.StopPausableDelayedRoutine(wrapper);
        fixture.RunTo(3);

        Assert.Null(ranAt);
        // Stopping has to do two things: end the running routine and take the wrapper out of the
        // registry.
        Assert.False(wrapper.Routine!.IsRunning);
        Assert.False(handler.Routines.IsRegistered(wrapper));
    }

    [Fact]
    public void An_action_stopped_after_its_pause_was_counted_never_runs()
    {
        // The pause is settled at second 2, so the action is then in its extra wait.
        var wrapper = handler.StartPausableDelayedRoutine(Record, 2f, useUnscaledTime: false);
        fixture.RunTo(0.5);
        handler.PauseRoutines();
        fixture.RunTo(1.5);
        handler.UnpauseRoutines();
        // The one-second pause moves the due time from 2 to 3. At 2.5 the first wait is over and
        // the extra one is running, so the stop must cancel that one too.
        fixture.RunTo(2.5);
        handler.StopPausableDelayedRoutine(wrapper);
        fixture.RunTo(5);

        Assert.Null(ranAt);
    }

    [Fact]
    public void Real_time_actions_run_while_game_time_is_frozen()
    {
        double? gameRanAt = null;
        handler.StartPausableDelayedRoutine(Record, 1f, useUnscaledTime: true);
        handler.StartPausableDelayedRoutine(() => gameRanAt = fixture.Now, 1f, useUnscaledTime: false);
        // Freezes game time only. RunTo measures the real clock, so it still reaches its target.
        fixture.Host.Clock.TimeScale = 0;

        fixture.RunTo(2);
        AssertRanNear(1);
        Assert.Null(gameRanAt);
    }

    [Fact]
    public void A_pause_is_measured_on_the_action_clock()
    {
        // Game time runs at half speed: one real second paused is half a game second.
        fixture.Host.Clock.TimeScale = 0.5f;
        handler.StartPausableDelayedRoutine(Record, 1f, useUnscaledTime: false);
        fixture.RunTo(1);
        handler.PauseRoutines();
        fixture.RunTo(2);
        handler.UnpauseRoutines();

        fixture.RunTo(2.9);
        Assert.Null(ranAt);
        fixture.RunTo(3.2);
        // Half a game second has passed by real second 1, and after the pause the other half takes
        // one more real second, from 2 to 3.
        AssertRanNear(3);
    }

    [Fact]
    public void Switching_the_handler_off_and_on_forgets_its_actions_and_its_pause()
    {
        handler.StartPausableDelayedRoutine(Record, 1f, useUnscaledTime: false);
        handler.PauseRoutines();
        // Switching off clears both the actions and the paused state, so switching on again starts
        // empty and nothing fires at its old due time of 1.
        handler.Enabled = false;
        handler.Enabled = true;

        Assert.Equal(0, handler.Routines.Count);
        Assert.False(handler.Routines.AllPaused);
        fixture.RunTo(3);
        Assert.Null(ranAt);
    }

    [Fact]
    public void A_wrapper_pauses_and_unpauses_once_each_and_queues_its_pauses()
    {
        var clock = new Engine.Timing.Clock();
        // No host is needed here: the wrapper reads the real time of a clock that the test
        // advances by hand, to 0.1 for the pause and 0.3 for its end.
        var wrapper = new PausableRoutineWrapper(clock, useUnscaledTime: true);
        clock.Advance(0.1);

        // Ending a pause that never began is refused and must queue nothing, which is why the
        // queue holds just one entry below.
        Assert.False(wrapper.Unpause());
        Assert.True(wrapper.Pause());
        Assert.False(wrapper.Pause());
        Assert.True(wrapper.IsPaused);
        clock.Advance(0.2);
        Assert.True(wrapper.Unpause());
        Assert.False(wrapper.IsPaused);

        var pause = wrapper.DequeuePauseData();
        Assert.NotNull(pause);
        Assert.Same(wrapper, pause.Wrapper);
        Assert.Equal(0.1, pause.PauseStartTimestamp, 9);
        Assert.Equal(0.3, pause.PauseStopTimestamp, 9);
        // An empty queue is reported as null by one method and as false by the other, without an
        // exception.
        Assert.Null(wrapper.DequeuePauseData());
        Assert.False(wrapper.TryDequeuePauseData(out _));
    }
}

[Collection("Host")]
public sealed class CooldownRealTimeTests
{
    [Fact]
    public void A_limiter_without_a_clock_follows_the_host_real_time()
    {
        using var fixture = new HostFixture(0.05);
        // The limiter isn't told about the fixture, so it has to reach the host's clock through
        // shared state. Another host running at the same time could disturb it, hence the
        // collection above.
        var limiter = new CooldownHandler(1);
        // With game time frozen, the acceptance at 1.2 can only come from real time.
        fixture.Host.Clock.TimeScale = 0;

        Assert.True(limiter.TryToAddNewTimestamp(1f));
        fixture.RunTo(0.5);
        Assert.False(limiter.TryToAddNewTimestamp(1f));
        fixture.RunTo(1.2);
        Assert.True(limiter.TryToAddNewTimestamp(1f));
    }
}
