using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimationGraph"/> on its node. Each late frame step it takes at most
/// one triggered transition, advances the state's clip by its clock and puts the clip's pose
/// on the node. A trigger stays set until a transition uses it or it is reset.
/// </summary>
public sealed class Animator : Component
{
    // Wraps of a looping clip handled within one step; a longer step keeps only the remainder.
    private const int MaxWrapsPerStep = 4;

    private readonly List<string> triggers = new();
    private AnimationGraph? graph;
    private GraphState? state;
    private float time;
    private int cycles;
    private bool endReported;
    private int entries;
    // Clip events at or before this time of the current cycle have been raised.
    private float eventCursor = -1f;

    public AnimationGraph? Graph
    {
        get => graph;
        set
        {
            graph = value;
            state = null;
            time = 0f;
            triggers.Clear();
        }
    }

    /// <summary>Game time by default; real time keeps playing at a time scale of 0.</summary>
    public AnimationClock Clock { get; set; } = AnimationClock.Game;

    public float Speed { get; set; } = 1f;

    /// <summary>
    /// Keep the state and triggers when switched off; otherwise it starts over from the
    /// default state, and triggers set while it was off are dropped.
    /// </summary>
    public bool KeepStateOnDisable { get; set; }

    public GraphState? State => state;

    /// <summary>Name of the current state, or "" before the first step.</summary>
    public string CurrentState => state?.Name ?? "";

    /// <summary>Seconds into the current state's clip (within the cycle, for a looping clip).</summary>
    public float StateTime => time;

    /// <summary>Progress through the clip: 0 to 1, plus the completed cycles of a looping clip.</summary>
    public float NormalizedTime
    {
        get
        {
            if (state == null) return 0f;
            var length = state.Length;
            return length > 0f ? cycles + time / length : 1f;
        }
    }

    /// <summary>Raised with the state's name when its clip reaches its end (every cycle, when it loops).</summary>
    public event Action<string>? ClipEnded;

    /// <summary>Raised with the state's name when a state is entered.</summary>
    public event Action<string>? StateEntered;

    /// <summary>Raised for each event of the playing clip as the playback passes it (every cycle, when it loops).</summary>
    public event Action<ClipEvent>? EventReached;

    public bool IsInState(string name) => state != null && state.Name == name;

    public void SetTrigger(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!triggers.Contains(name)) triggers.Add(name);
    }

    public void ResetTrigger(string name) => triggers.Remove(name);

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    /// <summary>Length in seconds of the named clip of the graph; 0 without a graph or such a clip.</summary>
    public float GetClipLength(string clipName) => graph?.GetClipLength(clipName) ?? 0f;

    /// <summary>Jumps to a state at once and shows its pose; false when the graph has no such state.</summary>
    public bool Play(string stateName, float normalizedTime = 0f)
    {
        var target = graph?.FindState(stateName);
        if (target == null) return false;
        Enter(target, Math.Clamp(normalizedTime, 0f, 1f) * target.Length);
        Apply();
        return true;
    }

    /// <summary>One step of <paramref name="delta"/> seconds, whatever the clock (tests and manual driving).</summary>
    public void Update(float delta)
    {
        if (graph == null) return;
        if (state == null)
        {
            if (graph.DefaultState == null) return;
            Enter(graph.DefaultState, 0f);
        }

        var triggered = FindTriggered();
        if (triggered != null)
        {
            triggers.Remove(triggered.Trigger!);
            Enter(triggered.To, 0f);
        }

        var current = state!;
        var length = current.Length;
        time += Math.Max(delta, 0f) * Math.Max(Speed * current.Speed, 0f);

        if (current.Loops)
        {
            for (var wraps = 0; time >= length; wraps++)
            {
                if (wraps == MaxWrapsPerStep)
                {
                    time %= length;
                    break;
                }
                var over = time - length;
                time = length;
                Apply();
                RaiseEvents(current);
                eventCursor = -1f;
                cycles++;
                if (EndOfClip(current)) return;
                time = over;
            }
            Apply();
            RaiseEvents(current);
            return;
        }

        if (time < length)
        {
            Apply();
            RaiseEvents(current);
            return;
        }
        time = length;
        Apply();
        RaiseEvents(current);
        if (!endReported)
        {
            endReported = true;
            EndOfClip(current);
        }
    }

    /// <summary>Reports the end of the clip and takes an end transition; true when the state changed.</summary>
    private bool EndOfClip(GraphState current)
    {
        var entered = entries;
        if (current.Clip != null) ClipEnded?.Invoke(current.Name);
        if (entries != entered || !IsActiveAndEnabledOrDetached()) return true;
        foreach (var t in current.Transitions)
        {
            if (t.Trigger != null) continue;
            Enter(t.To, 0f);
            Apply();
            return true;
        }
        return false;
    }

    private bool IsActiveAndEnabledOrDetached() => Node == null || Node.World == null || IsActiveAndEnabled;

    private GraphTransition? FindTriggered()
    {
        if (triggers.Count == 0) return null;
        var any = graph!.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
            if (triggers.Contains(any[i].Trigger!)) return any[i];
        var own = state!.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            var trigger = own[i].Trigger;
            if (trigger != null && triggers.Contains(trigger)) return own[i];
        }
        return null;
    }

    /// <summary>Raises the clip's events after the cursor up to the current time.</summary>
    private void RaiseEvents(GraphState current)
    {
        var events = current.Clip?.Events;
        if (events == null || events.Count == 0 || EventReached == null)
        {
            eventCursor = time;
            return;
        }
        var from = eventCursor;
        eventCursor = time;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > from && e.Time <= time) EventReached?.Invoke(e);
        }
    }

    private void Enter(GraphState next, float startTime)
    {
        state = next;
        eventCursor = startTime > 0f ? startTime : -1f;
        time = startTime;
        cycles = 0;
        endReported = false;
        entries++;
        StateEntered?.Invoke(next.Name);
    }

    private void Apply()
    {
        if (state?.Clip != null && Node != null) state.Clip.Apply(Node, time);
    }

    protected override void OnEnabled()
    {
        if (KeepStateOnDisable && state != null) return;
        state = null;
        time = 0f;
        triggers.Clear();
    }

    protected override void OnDisabled()
    {
        if (!KeepStateOnDisable) triggers.Clear();
    }

    protected override void OnLateFrame()
    {
        if (Clock == AnimationClock.Manual) return;
        var clock = Node.World?.Clock;
        if (clock == null) return;
        Update(Clock == AnimationClock.Real ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }
}
