namespace Engine.Animation;

/// <summary>A state of an <see cref="AnimationGraph"/>: a name, the clip it plays and its ways out.</summary>
public sealed class GraphState
{
    internal readonly List<GraphTransition> Transitions = new();

    internal GraphState(string name, Clip? clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    /// <summary>The clip it plays, or none for a state that holds whatever pose it was entered with.</summary>
    public Clip? Clip { get; }

    public float Speed { get; set; }
    public float Length => Clip?.Length ?? 0f;
    public bool Loops => Clip is { Loop: true, Length: > 0f };
    public IReadOnlyList<GraphTransition> OutgoingTransitions => Transitions;
}
