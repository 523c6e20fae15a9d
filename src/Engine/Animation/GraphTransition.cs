namespace Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another: taken when its trigger is set, or,
/// without a trigger, when the state's clip ends.
/// </summary>
public sealed class GraphTransition
{
    internal GraphTransition(GraphState? from, GraphState to, string? trigger)
    {
        From = from;
        To = to;
        Trigger = trigger;
    }

    /// <summary>The state it leaves, or none for a transition from any state.</summary>
    public GraphState? From { get; }

    public GraphState To { get; }

    /// <summary>The trigger that fires it, or none when it fires at the end of the clip.</summary>
    public string? Trigger { get; }
}
