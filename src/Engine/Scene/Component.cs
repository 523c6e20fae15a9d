using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Engine.Routines;

namespace Engine.Scene;

/// <summary>
/// A piece of behaviour on a <see cref="Node"/>. Lifecycle: created (once, when its node
/// first becomes live), enabled and disabled (each time it is switched on or off, or its
/// node's activity changes), started (before its first frame), every frame, late frame,
/// pause, and destroyed.
/// </summary>
[DynamicallyAccessedMembers(Callbacks)]
public abstract class Component
{
    // The world asks each component type which callbacks it overrides, so they stay visible to reflection.
    internal const DynamicallyAccessedMemberTypes Callbacks = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private bool enabled = true;
    internal bool Created;
    internal bool Started;
    internal bool Live;
    internal bool Destroyed;
    internal readonly List<Routine> OwnedRoutines = new();

    public Node Node { get; internal set; } = null!;

    public string Name => Node.Name;

    /// <summary>The component's own switch. It acts only while its node is active too.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Node?.World?.RefreshLive(this);
        }
    }

    public bool IsActiveAndEnabled => Live;
    public bool IsDestroyed => Destroyed;
    public World? World => Node?.World;

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => Node.AddComponent<T>();

    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnStart() { }
    protected virtual void OnFrame() { }
    protected virtual void OnLateFrame() { }
    protected virtual void OnPause(bool paused) { }
    protected virtual void OnDestroyed() { }

    internal void InvokeCreated() => OnCreated();
    internal void InvokeEnabled() => OnEnabled();
    internal void InvokeDisabled() => OnDisabled();
    internal void InvokeStart() => OnStart();
    internal void InvokeFrame() => OnFrame();
    internal void InvokeLateFrame() => OnLateFrame();
    internal void InvokePause(bool paused) => OnPause(paused);
    internal void InvokeDestroyed() => OnDestroyed();

    /// <summary>Starts a routine owned by this component; it is resumed once per frame.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        var world = Node?.World ?? throw new InvalidOperationException("A routine needs a component in a world.");
        var routine = new Routine(this, body);
        if (!Live)
        {
            routine.Stop();
            return routine;
        }
        OwnedRoutines.Add(routine);
        world.Routines.Add(routine);
        return routine;
    }

    /// <summary>
    /// Runs a routine object of this component again with a new body (stopping it first when it
    /// still runs), so a wait that repeats allocates nothing; any other routine, or none, starts anew.
    /// </summary>
    public Routine RestartRoutine(Routine? routine, IEnumerator body)
    {
        if (routine == null || routine.Owner != this) return StartRoutine(body);
        var world = Node?.World ?? throw new InvalidOperationException("A routine needs a component in a world.");
        routine.Stop();
        if (!Live) return routine;
        routine.Restart(body);
        OwnedRoutines.Add(routine);
        world.Routines.Add(routine);
        return routine;
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        for (var i = OwnedRoutines.Count - 1; i >= 0; i--) OwnedRoutines[i].Stop();
        OwnedRoutines.Clear();
    }
}
