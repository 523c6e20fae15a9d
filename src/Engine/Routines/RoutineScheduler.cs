/*
 * Keeps the list of running routines and advances each one against a shared clock when Step is
 * called. Add and Start append to the list, while Step works on a copy, so routine bodies may
 * start or stop others. Stopped routines leave the list only at the end of Step.
 */
using System.Collections;
using Engine.Timing;

namespace Engine.Routines;

/// <summary>Resumes every running routine once per frame, in the order they started.</summary>
public sealed class RoutineScheduler(Clock clock)
{
    private readonly List<Routine> running = new();
    private Routine[] buffer = new Routine[32];

    public int Count => running.Count;

    public event Action<Exception>? RoutineFailed;

    internal void Add(Routine routine)
    {
        // Scheduled stays set until Step drops the routine, so one stopped and restarted in
        // between keeps its place and is not listed twice.
        if (routine.Scheduled) return;
        routine.Scheduled = true;
        running.Add(routine);
    }

    /// <summary>A routine that belongs to no component (hosts and tests).</summary>
    public Routine Start(IEnumerator body)
    {
        var routine = new Routine(null, body);
        Add(routine);
        return routine;
    }

    public void Step()
    {
        var count = running.Count;
        if (buffer.Length < count) buffer = new Routine[Math.Max(count, buffer.Length * 2)];
        running.CopyTo(buffer);
        for (var i = 0; i < count; i++)
        {
            var routine = buffer[i];
            if (!routine.IsRunning) continue;
            try
            {
                routine.Step(clock);
            }
            catch (Exception e)
            {
                RoutineFailed?.Invoke(e);
            }
        }
        Array.Clear(buffer, 0, count);
        var kept = 0;
        // Closes gaps in place without reordering: with [A, B, C] and B stopped, C moves to slot 1
        // and the tail is cut.
        for (var i = 0; i < running.Count; i++)
        {
            var routine = running[i];
            if (routine.IsRunning) running[kept++] = routine;
            else routine.Scheduled = false;
        }
        running.RemoveRange(kept, running.Count - kept);
    }
}
