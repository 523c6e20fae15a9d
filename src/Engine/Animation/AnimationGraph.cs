namespace Engine.Animation;

/// <summary>
/// The authored states of an animated node and the triggers that move between them
/// ("Show", "Hide", "Idle" and the like). One graph may drive many <see cref="Animator"/>s;
/// each keeps its own current state and triggers.
/// </summary>
public sealed class AnimationGraph
{
    private readonly List<GraphState> states = new();
    private readonly List<Clip> clips = new();
    private readonly List<GraphTransition> anyTransitions = new();

    public IReadOnlyList<GraphState> States => states;
    public IReadOnlyList<Clip> Clips => clips;
    public IReadOnlyList<GraphTransition> AnyStateTransitions => anyTransitions;

    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public GraphState? DefaultState { get; set; }

    public GraphState AddState(string name, Clip? clip = null, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (FindState(name) != null) throw new ArgumentException("The graph already has a state named " + name + ".", nameof(name));
        var state = new GraphState(name, clip, speed);
        states.Add(state);
        if (clip != null) AddClip(clip);
        DefaultState ??= state;
        return state;
    }

    /// <summary>Makes a clip known by name without a state of its own.</summary>
    public Clip AddClip(Clip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!clips.Contains(clip)) clips.Add(clip);
        return clip;
    }

    public AnimationGraph AddTransition(string from, string trigger, string to)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        var source = StateOrThrow(from);
        source.Transitions.Add(new GraphTransition(source, StateOrThrow(to), trigger));
        return this;
    }

    /// <summary>A transition from whatever state is current (the target state included, which restarts it).</summary>
    public AnimationGraph AddAnyTransition(string trigger, string to)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        anyTransitions.Add(new GraphTransition(null, StateOrThrow(to), trigger));
        return this;
    }

    /// <summary>Moves on from <paramref name="from"/> when its clip ends (each cycle, for a looping clip).</summary>
    public AnimationGraph AddEndTransition(string from, string to)
    {
        var source = StateOrThrow(from);
        source.Transitions.Add(new GraphTransition(source, StateOrThrow(to), null));
        return this;
    }

    public GraphState? FindState(string? name)
    {
        if (name == null) return null;
        foreach (var s in states)
            if (s.Name == name) return s;
        return null;
    }

    public Clip? FindClip(string? name)
    {
        if (name == null) return null;
        foreach (var c in clips)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>Length in seconds of the named clip; 0 when the graph has none of that name.</summary>
    public float GetClipLength(string? clipName) => FindClip(clipName)?.Length ?? 0f;

    private GraphState StateOrThrow(string name) =>
        FindState(name) ?? throw new ArgumentException("The graph has no state named " + name + ".", nameof(name));
}
