/*
 * Defines the conditions that hold a routine back. Begin takes the end point from the clock and
 * must run before IsOver is polled; a second Begin overwrites it. WaitUntil stores nothing and
 * asks its condition at each poll.
 */
namespace Engine.Routines;

/// <summary>What a routine can yield. Yielding null waits one frame.</summary>
public abstract class Wait
{
    public static Wait Frames(int count) => new WaitFrames(count);
    public static Wait Seconds(double seconds) => new WaitSeconds(seconds, realTime: false);
    public static Wait RealSeconds(double seconds) => new WaitSeconds(seconds, realTime: true);
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);

    internal abstract void Begin(Timing.Clock clock);
    internal abstract bool IsOver(Timing.Clock clock);
}

internal sealed class WaitFrames(int count) : Wait
{
    private long endFrame;
    /// <summary>
    /// At least one frame passes: Frames(0) begun at frame 10 ends at frame 11.
    /// </summary>
    internal override void Begin(Timing.Clock clock) => endFrame = clock.FrameCount + Math.Max(count, 1);
    internal override bool IsOver(Timing.Clock clock) => clock.FrameCount >= endFrame;
}

internal sealed class WaitSeconds(double seconds, bool realTime) : Wait
{
    private double end;
    internal override void Begin(Timing.Clock clock) => end = Now(clock) + seconds;
    /// <summary>
    /// The tolerance absorbs rounding: ten steps of 0.1 add up to 0.9999999999999999, which still
    /// ends a one-second wait.
    /// </summary>
    internal override bool IsOver(Timing.Clock clock) => Now(clock) >= end - 1e-9;
    private double Now(Timing.Clock clock) => realTime ? clock.RealTimeSinceStart : clock.GameTime;
}

internal sealed class WaitUntil(Func<bool> condition) : Wait
{
    internal override void Begin(Timing.Clock clock) { }
    internal override bool IsOver(Timing.Clock clock) => condition();
}
