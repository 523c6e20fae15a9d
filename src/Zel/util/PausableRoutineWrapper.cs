using System.Diagnostics.CodeAnalysis;
using Engine.Routines;
using Engine.Timing;

namespace ZEL.Utils;

/// <summary>
/// One delayed action of a <see cref="PausableRoutines"/> registry: its running routine and
/// the pauses that fell on it, measured on real time or game time.
/// </summary>
public sealed class PausableRoutineWrapper(Clock clock, bool useUnscaledTime)
{
    private readonly Queue<PausableRoutineData> queue = new();

    public Routine? Routine { get; internal set; }
    public bool UseUnscaledTime { get; } = useUnscaledTime;
    public PausableRoutineData? CurrentPauseData { get; private set; }
    public bool IsPaused => CurrentPauseData != null;

    /// <summary>Now on this wrapper's clock: real seconds since start-up or game seconds.</summary>
    public double Now => UseUnscaledTime ? clock.RealTimeSinceStart : clock.GameTime;

    public bool Pause()
    {
        if (IsPaused) return false;
        CurrentPauseData = new PausableRoutineData(this, Now);
        return true;
    }

    public bool Unpause()
    {
        if (CurrentPauseData == null) return false;
        CurrentPauseData.PauseStopTimestamp = Now;
        queue.Enqueue(CurrentPauseData);
        CurrentPauseData = null;
        return true;
    }

    /// <summary>The oldest finished pause, or null.</summary>
    public PausableRoutineData? DequeuePauseData() => queue.TryDequeue(out var data) ? data : null;

    public bool TryDequeuePauseData([NotNullWhen(true)] out PausableRoutineData? data) => queue.TryDequeue(out data);
}
