using System.Collections;
using Engine.Scene;

namespace Engine.Routines;

/// <summary>
/// A step function resumed once per frame until it ends. It may yield null (next frame),
/// a <see cref="Wait"/>, another enumerator (run to its end first) or another routine
/// (wait for it to finish).
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();
    private Wait? waiting;
    private Routine? joined;

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component? Owner { get; }
    public bool IsRunning { get; private set; } = true;

    /// <summary>In the scheduler's list (a stopped routine stays there until the end of the frame's step).</summary>
    internal bool Scheduled;
    private int restarts;

    public event Action<Routine>? Finished;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        stack.Clear();
        Owner?.OwnedRoutines.Remove(this);
        Finished?.Invoke(this);
    }

    /// <summary>Makes an ended or stopped routine run a new body from its start.</summary>
    internal void Restart(IEnumerator body)
    {
        stack.Clear();
        stack.Push(body);
        waiting = null;
        joined = null;
        IsRunning = true;
        restarts++;
    }

    /// <summary>Runs until the next yield; false once the routine has ended.</summary>
    internal bool Step(Timing.Clock clock)
    {
        if (!IsRunning) return false;
        if (waiting != null)
        {
            if (!waiting.IsOver(clock)) return true;
            waiting = null;
        }
        if (joined != null)
        {
            if (joined.IsRunning) return true;
            joined = null;
        }
        while (stack.Count > 0 && IsRunning)
        {
            var top = stack.Peek();
            var run = restarts;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch
            {
                Stop();
                throw;
            }
            if (!IsRunning) return false;
            // Restarted from inside its own body: the new body runs from the next frame.
            if (restarts != run) return true;
            if (!moved)
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return true;
                case Wait wait:
                    wait.Begin(clock);
                    if (wait.IsOver(clock)) continue;
                    waiting = wait;
                    return true;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case Routine other:
                    if (!other.IsRunning) continue;
                    joined = other;
                    return true;
                default:
                    return true;
            }
        }
        Stop();
        return false;
    }
}
