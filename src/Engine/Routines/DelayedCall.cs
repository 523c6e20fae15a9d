using System.Collections;
using Engine.Timing;

namespace Engine.Routines;

/// <summary>
/// A routine body that calls an action once some seconds of game or real time have passed,
/// counted from its first step. <see cref="Arm"/> makes it ready again, so one instance serves
/// every run of a repeated wait (with <see cref="Component.RestartRoutine"/>) without allocating.
/// </summary>
public sealed class DelayedCall(Clock clock, Action action) : IEnumerator
{
    private double seconds;
    private bool realTime;
    private double end;
    private bool started;

    public object? Current => null;

    /// <summary>Sets the wait and rewinds; returns this body for the routine to run.</summary>
    public DelayedCall Arm(double delay, bool useRealTime)
    {
        seconds = delay;
        realTime = useRealTime;
        started = false;
        return this;
    }

    public bool MoveNext()
    {
        var now = realTime ? clock.RealTimeSinceStart : clock.GameTime;
        if (!started)
        {
            started = true;
            end = now + seconds;
        }
        if (now < end - 1e-9) return true;
        action();
        return false;
    }

    public void Reset() => started = false;
}
