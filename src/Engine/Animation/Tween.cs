using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// Something that changes over time: a value tween or a sequence. Its timeline is an
/// optional delay, then one or more cycles of <see cref="Duration"/> seconds, each played
/// forwards or, in a yoyo, every second one backwards. A tween made by a
/// <see cref="TweenSystem"/> plays at once and is stepped every frame by the clock it
/// names; when it completes it is killed, unless auto-kill was switched off.
/// </summary>
public abstract class Tween
{
    // Cycles skipped by one step beyond this are passed over without their step callbacks.
    private const int MaxCyclesPerStep = 4;

    private double elapsed;
    private bool started;
    private bool atStart;
    private bool playing = true;

    private protected Tween(TweenSystem? system) => System = system;

    internal TweenSystem? System;
    internal Sequence? Parent;
    internal Action? StartAction;
    internal Action? UpdateAction;
    internal Action? CompleteAction;
    internal Action? KillAction;
    internal Action? StepCompleteAction;
    internal Node? Link;
    /// <summary>In its system's list (a killed tween stays there until the end of the step).</summary>
    internal bool Listed;

    /// <summary>What the tween animates, so every tween of it can be found or killed together.</summary>
    public object? Target { get; set; }

    public int Id { get; set; }

    /// <summary>Length of one cycle in seconds.</summary>
    public float Duration { get; private protected set; }

    public float Delay { get; internal set; }

    /// <summary>Number of cycles; −1 repeats for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }
    public AnimationClock Clock { get; internal set; }
    public bool AutoKill { get; internal set; } = true;

    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }
    public bool IsPlaying => IsActive && playing && !IsComplete;
    public bool IsInSequence => Parent != null;
    public bool IsEndless => Loops < 0 && Duration > 0f;
    public int CompletedLoops { get; private set; }

    /// <summary>All cycles, without the delay; infinite for an endless tween.</summary>
    public float FullDuration => IsEndless ? float.PositiveInfinity : Duration * CycleCount;

    /// <summary>Time played since the delay ended, from 0 to <see cref="FullDuration"/>.</summary>
    public float Position => (float)Math.Max(elapsed - Delay, 0);

    /// <summary>Time since the tween (re)started, delay included.</summary>
    public float Elapsed => (float)elapsed;

    internal double TotalLength => Delay + (double)FullDuration;

    private int CycleCount => Loops < 1 || Duration <= 0f ? 1 : Loops;

    public void Play()
    {
        if (IsActive && Parent == null) playing = true;
    }

    public void Pause()
    {
        if (IsActive && Parent == null) playing = false;
    }

    /// <summary>Advances a playing tween by <paramref name="delta"/> seconds, whatever its clock.</summary>
    public void Update(float delta)
    {
        if (!IsActive || Parent != null || !playing || IsComplete) return;
        MoveTo(elapsed + Math.Max(delta, 0f), fire: true);
        if (IsComplete && IsActive && AutoKill) KillNow();
    }

    /// <summary>
    /// Jumps to <paramref name="position"/> seconds after the delay. Values follow; sequence
    /// callbacks and the completion callback do not run, and nothing is killed.
    /// </summary>
    public void GoTo(float position, bool andPlay = false)
    {
        if (!IsActive || Parent != null) return;
        MoveTo(Delay + (double)Math.Max(position, 0f), fire: false);
        playing = andPlay;
    }

    /// <summary>Back to the start values, before the delay, paused.</summary>
    public void Rewind()
    {
        if (!IsActive || Parent != null) return;
        MoveTo(0, fire: false);
        playing = false;
    }

    /// <summary>Back to the start values and playing again (the delay included).</summary>
    public void Restart()
    {
        if (!IsActive || Parent != null) return;
        MoveTo(0, fire: false);
        playing = true;
    }

    /// <summary>Plays the rest at once, callbacks included; killed afterwards when auto-kill is on.</summary>
    public void Complete()
    {
        if (!IsActive || Parent != null || IsEndless) return;
        if (!IsComplete) MoveTo(TotalLength, fire: true);
        if (IsActive && AutoKill) KillNow();
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end, callbacks included.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive || Parent != null) return;
        if (complete && !IsComplete && !IsEndless) MoveTo(TotalLength, fire: true);
        KillNow();
    }

    internal void KillNow()
    {
        if (!IsActive) return;
        IsActive = false;
        playing = false;
        OnKilled();
        KillAction?.Invoke();
    }

    /// <summary>Makes an ended or killed tween new again: every setting and callback back to a new tween's.</summary>
    internal void Revive()
    {
        elapsed = 0;
        started = false;
        atStart = false;
        playing = true;
        IsActive = true;
        IsComplete = false;
        CompletedLoops = 0;
        StartAction = UpdateAction = CompleteAction = KillAction = StepCompleteAction = null;
        Link = null;
        Target = null;
        Id = 0;
        Delay = 0f;
        Loops = 1;
        LoopType = default;
        Clock = default;
        AutoKill = true;
    }

    internal void AdoptBy(Sequence sequence)
    {
        if (!IsActive) throw new InvalidOperationException("A killed tween cannot be added to a sequence.");
        if (Parent != null) throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (IsEndless) throw new InvalidOperationException("An endless tween cannot be added to a sequence.");
        if (sequence == this) throw new InvalidOperationException("A sequence cannot contain itself.");
        Parent = sequence;
        elapsed = 0;
        started = false;
        atStart = false;
        playing = true;
        IsComplete = false;
        CompletedLoops = 0;
    }

    /// <summary>
    /// Sets the time since start (delay included). With <paramref name="fire"/> the move is
    /// played: callbacks passed on the way run and reaching the end completes the tween.
    /// </summary>
    internal void MoveTo(double target, bool fire)
    {
        var end = TotalLength;
        if (target < 0) target = 0;
        if (target > end) target = end;
        var old = elapsed;
        elapsed = target;

        if (target < Delay)
        {
            if (started && old >= Delay) Traverse(Math.Max(old - Delay, 0), 0, fire: false, includeStart: false);
            if (started) atStart = true;
            IsComplete = false;
            return;
        }

        var first = !started;
        if (first)
        {
            started = true;
            OnFirstStart();
            StartAction?.Invoke();
        }
        var reachedEnd = target >= end;
        var from = first ? 0 : Math.Max(old - Delay, 0);
        var to = reachedEnd ? FullDuration : target - Delay;
        Traverse(from, to, fire, first || atStart);
        atStart = !fire && to <= 0;
        UpdateAction?.Invoke();

        var done = reachedEnd && !IsEndless;
        if (done && !IsComplete)
        {
            IsComplete = true;
            if (fire) CompleteAction?.Invoke();
        }
        else if (!done)
        {
            IsComplete = false;
        }
    }

    private void Traverse(double from, double to, bool fire, bool includeStart)
    {
        var d = Duration;
        if (d <= 0f)
        {
            Render(0f, 0f, includeStart, fire);
            if (CompletedLoops < 1)
            {
                CompletedLoops = 1;
                if (fire) StepCompleteAction?.Invoke();
            }
            return;
        }

        CycleOf(from, out var c0, out var l0);
        CycleOf(to, out var c1, out var l1);

        if (!fire || to < from)
        {
            var same = c0 == c1;
            Render(Timeline(c0, l0), Timeline(c1, l1), includeStart && same, fire && same);
            CompletedLoops = l1 >= d ? c1 + 1 : c1;
            return;
        }

        var c = c0;
        var l = l0;
        var inc = includeStart;
        while (c < c1)
        {
            Render(Timeline(c, l), Timeline(c, d), inc, fire: true);
            FinishCycle(c);
            c++;
            if (c1 - c > MaxCyclesPerStep)
            {
                c = c1 - 1;
                CompletedLoops = c;
            }
            l = 0f;
            if (LoopType == LoopType.Restart)
            {
                Render(d, 0f, includeStart: false, fire: false);
                inc = true;
            }
            else
            {
                inc = false;
            }
        }
        Render(Timeline(c1, l), Timeline(c1, l1), inc, fire: true);
        if (l1 >= d) FinishCycle(c1);
    }

    private void FinishCycle(int cycle)
    {
        if (CompletedLoops > cycle) return;
        CompletedLoops = cycle + 1;
        StepCompleteAction?.Invoke();
    }

    private void CycleOf(double position, out int cycle, out float local)
    {
        double d = Duration;
        if (position <= 0)
        {
            cycle = 0;
            local = 0f;
            return;
        }
        var c = Math.Ceiling(position / d) - 1;
        if (!IsEndless && c > CycleCount - 1) c = CycleCount - 1;
        if (c < 0) c = 0;
        if (c > int.MaxValue - 1) c = int.MaxValue - 1;
        cycle = (int)c;
        local = (float)Math.Clamp(position - c * d, 0, d);
    }

    private float Timeline(int cycle, float local) =>
        LoopType == LoopType.Yoyo && (cycle & 1) == 1 ? Duration - local : local;

    /// <summary>Shows the state at timeline time <paramref name="to"/> (within one cycle), having come from <paramref name="from"/>.</summary>
    internal abstract void Render(float from, float to, bool includeStart, bool fire);

    private protected virtual void OnFirstStart() { }

    private protected virtual void OnKilled() { }
}
