using System.Collections;
using Engine.Routines;
using Engine.Scene;

namespace ZEL.Utils;

/// <summary>
/// A registry of delayed actions that can be paused together. Each action's wait is
/// extended by the paused time that fell inside it.
/// </summary>
public sealed class PausableRoutines
{
    private readonly Dictionary<PausableRoutineWrapper, Component> pausableRoutinesDictionary = new();
    private bool allPaused;

    public bool AllPaused => allPaused;
    public int Count => pausableRoutinesDictionary.Count;

    public bool IsRegistered(PausableRoutineWrapper wrapper) => pausableRoutinesDictionary.ContainsKey(wrapper);

    /// <summary>Runs <paramref name="onComplete"/> on <paramref name="component"/> after <paramref name="delay"/> unpaused seconds.</summary>
    public PausableRoutineWrapper StartRoutine(Component component, Action onComplete, float delay, bool useUnscaledTime)
    {
        var clock = component.World?.Clock ?? throw new InvalidOperationException("A pausable routine needs a component in a world.");
        var wrapper = new PausableRoutineWrapper(clock, useUnscaledTime);
        pausableRoutinesDictionary[wrapper] = component;
        if (allPaused) wrapper.Pause();
        wrapper.Routine = component.StartRoutine(Delayed(wrapper, onComplete, delay));
        return wrapper;
    }

    public void StopRoutine(PausableRoutineWrapper wrapper)
    {
        if (!pausableRoutinesDictionary.Remove(wrapper, out var component)) return;
        component.StopRoutine(wrapper.Routine);
    }

    public void PauseRoutines()
    {
        foreach (var wrapper in pausableRoutinesDictionary.Keys) wrapper.Pause();
        allPaused = true;
    }

    public void UnpauseRoutines()
    {
        foreach (var wrapper in pausableRoutinesDictionary.Keys) wrapper.Unpause();
        allPaused = false;
    }

    /// <summary>The owning component was switched on again: its old routines are gone, so forget them.</summary>
    public void OnEnabled()
    {
        pausableRoutinesDictionary.Clear();
        allPaused = false;
    }

    private IEnumerator Delayed(PausableRoutineWrapper wrapper, Action onComplete, double delay)
    {
        // The extension after a pause runs inside the same routine, so one handle stops it all.
        while (true)
        {
            while (wrapper.IsPaused) yield return null;
            var start = wrapper.Now;
            yield return wrapper.UseUnscaledTime ? Wait.RealSeconds(delay) : Wait.Seconds(delay);
            while (wrapper.IsPaused) yield return null;

            var extra = ExtraTime(wrapper, start, delay);
            if (extra <= 0)
            {
                pausableRoutinesDictionary.Remove(wrapper);
                onComplete();
                yield break;
            }
            delay = extra;
        }
    }

    /// <summary>The paused time that fell inside the wait from <paramref name="start"/> for <paramref name="delay"/> seconds.</summary>
    internal static double ExtraTime(PausableRoutineWrapper wrapper, double start, double delay)
    {
        var end = start + delay;
        var extra = 0.0;
        while (wrapper.TryDequeuePauseData(out var pause))
        {
            var s = pause.PauseStartTimestamp;
            var e = pause.PauseStopTimestamp;
            // A pause that began inside the wait owes what was left of it; one that began
            // before and ended inside owes the whole wait; both give back what ran after it ended.
            if (start <= s && s < end) extra += delay - (s - start);
            else if (start < e && s < start) extra += delay;
            if (start < e && e < end) extra -= end - e;
        }
        return extra;
    }
}
