/*
 * Starts routines on the component in two ways: named ones, tracked by id in runningRoutines so
 * that an id can refuse a second start or be stopped later, and anonymous ones, which the caller
 * controls only through the returned handle. The delay, repeat and condition helpers wrap an
 * action or a routine in a small private iterator and hand it to StartRoutine. An id is freed when
 * its routine runs to the end, when TryStopRoutine is called, or when the component is enabled
 * again.
 */
using System.Collections;
using Engine;
using Engine.Routines;
using Engine.Scene;

namespace ZEL.Managers;

/// <summary>
/// Base of every framework component: named routines and delayed, repeating and
/// conditional actions on this component's per-frame scheduler.
/// </summary>
public abstract class BehaviourWrapper : Component
{
    protected readonly Dictionary<string, Routine?> runningRoutines = new(StringComparer.Ordinal);

    /// <summary>Runs each time the component is switched on, after the routine table was cleared.</summary>
    protected virtual void AfterEnable() { }

    protected override void OnEnabled()
    {
        // Drops the handles without stopping them, so an id left over from the previous enabled
        // period cannot make TryStartRoutine refuse.
        runningRoutines.Clear();
        AfterEnable();
    }

    public bool TryStartRoutine(string id, IEnumerator routine)
    {
        if (runningRoutines.TryGetValue(id, out var running) && running != null) return false;
        var wrapper = StartRoutineWithId(id, routine);
        runningRoutines[id] = wrapper;
        return true;
    }

    /// <summary>
    /// Wraps the routine but does not enter it in runningRoutines. TryStartRoutine does that, so a
    /// direct call leaves the new handle out of TryStopRoutine's reach.
    /// </summary>
    public Routine StartRoutineWithId(string id, IEnumerator routine) => StartRoutine(RunThenForget(id, routine));

    private IEnumerator RunThenForget(string id, IEnumerator routine)
    {
        yield return routine;
        // Reached only when the routine ran to its end. A stopped one never gets here, which is
        // why TryStopRoutine removes the id itself.
        runningRoutines.Remove(id);
    }

    public bool IsRoutineRunning(string id) => runningRoutines.ContainsKey(id);

    public Routine? GetRunningRoutine(string id) => runningRoutines.GetValueOrDefault(id);

    public void TryStopRoutine(string id)
    {
        if (!runningRoutines.Remove(id, out var routine)) return;
        routine?.Stop();
    }

    public void StopRoutineSafe(Routine? handle)
    {
        if (handle != null) StopRoutine(handle);
    }

    public void StopAllRunningRoutines()
    {
        if (runningRoutines.Count == 0) return;
        // The keys are copied because TryStopRoutine removes entries during the loop. Routines
        // started without an id are not listed and keep running.
        foreach (var id in runningRoutines.Keys.ToList())
        {
            Runtime.Log.Info("Stop cId: " + id);
            TryStopRoutine(id);
        }
    }

    public Routine StartRoutineAfterOneFrame(Action action) => StartRoutine(AfterFrames(1, action));

    public Routine StartRoutineAfterOneFrame(IEnumerator routine) => StartRoutine(AfterFrames(1, routine));

    public Routine StartDelayedRoutine(Action action, float delay, bool useUnscaledTime = false) =>
        StartRoutine(AfterSeconds(delay, useUnscaledTime, action));

    public Routine StartDelayedRoutine(IEnumerator routine, float delay, bool useUnscaledTime = false) =>
        StartRoutine(AfterSeconds(delay, useUnscaledTime, routine));

    public Routine StartRepeatingRoutine(Action action, float interval) => StartRoutine(Repeat(interval, action));

    public Routine StartRepeatingRoutine(Func<IEnumerator> routine, float interval) => StartRoutine(Repeat(interval, routine));

    public Routine StartRoutineWhen(Action action, Func<bool> condition) => StartRoutine(When(condition, action));

    /// <summary>Runs the action after the length of the named clip of the animator's controller.</summary>
    public Routine InvokeActionAfterAnimation(IAnimationLengths? animator, string clipName, Action action, bool useUnscaledTime = false) =>
        StartDelayedRoutine(action, animator?.GetClipLength(clipName) ?? 0f, useUnscaledTime);

    public void Enable(bool value) => Enabled = value;

    private static IEnumerator AfterFrames(int frames, Action action)
    {
        yield return Wait.Frames(frames);
        action();
    }

    private static IEnumerator AfterFrames(int frames, IEnumerator routine)
    {
        yield return Wait.Frames(frames);
        yield return routine;
    }

    private static IEnumerator AfterSeconds(float delay, bool unscaled, Action action)
    {
        yield return unscaled ? Wait.RealSeconds(delay) : Wait.Seconds(delay);
        action();
    }

    private static IEnumerator AfterSeconds(float delay, bool unscaled, IEnumerator routine)
    {
        yield return unscaled ? Wait.RealSeconds(delay) : Wait.Seconds(delay);
        yield return routine;
    }

    private static IEnumerator Repeat(float interval, Action action)
    {
        while (true)
        {
            yield return Wait.Seconds(interval);
            action();
        }
    }

    /// <summary>
    /// Takes a factory because an iterator cannot be run a second time. The wait restarts after the
    /// routine ends: with an interval of 2 s and a routine lasting 3 s, runs begin at about 2, 7
    /// and 12 s.
    /// </summary>
    private static IEnumerator Repeat(float interval, Func<IEnumerator> routine)
    {
        while (true)
        {
            yield return Wait.Seconds(interval);
            yield return routine();
        }
    }

    /// <summary>
    /// Tests the condition before the first yield, so one that already holds runs the action
    /// without waiting a frame.
    /// </summary>
    private static IEnumerator When(Func<bool> condition, Action action)
    {
        while (!condition()) yield return null;
        action();
    }
}
