/*
 * Drives components through creation, enabling, start, frame steps and destruction as the node
 * tree changes. Nodes report changes here; CreatePass queues the affected components and Drain
 * brings each into line with its current state through Create and SetLive. SetLive is where a
 * component joins the frame, late-frame and start lists, and Forget takes it out of them. Frame,
 * LateFrame and Pause walk a snapshot in a shared buffer and recheck Live before each call, since
 * callbacks may change the lists.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Engine.Routines;
using Engine.Timing;

namespace Engine.Scene;

/// <summary>
/// The loaded scenes: one tree of nodes, the lifecycle of their components, and the lists
/// of components that take part in each frame.
/// </summary>
public sealed class World
{
    /// <summary>
    /// Reflection results per component type, shared by all worlds; they depend only on the type,
    /// so they never go stale.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, (bool frame, bool late, bool start)> Overrides = new();

    /// <summary>
    /// Ordered by when components became live, not by tree position; one switched off and on again
    /// moves to the end.
    /// </summary>
    private readonly List<Component> frameList = new();
    private readonly List<Component> lateList = new();
    private readonly List<Component> startQueue = new();
    private readonly List<Component> createQueue = new();
    /// <summary>
    /// Shared by the passes, one at a time: Frame lets RunStarts finish with it before taking its
    /// own snapshot.
    /// </summary>
    private Component[] buffer = new Component[64];
    private int creating;
    /// <summary>
    /// True while Drain runs, so that a tree change made by a callback adds to the queue instead of
    /// starting a second drain.
    /// </summary>
    private bool draining;

    public World(Clock clock)
    {
        Clock = clock;
        Root = new Node("World") { World = null };
        // Set directly because the root has no parent through which it could be attached.
        Root.World = this;
        Routines = new RoutineScheduler(clock);
    }

    public Node Root { get; }
    public Clock Clock { get; }
    public RoutineScheduler Routines { get; }
    public List<string> LoadedScenes { get; } = new();

    /// <summary>Raised after a scene's tree is attached and its components are created.</summary>
    public event Action<string>? SceneLoaded;

    public Node LoadScene(string sceneName, Node sceneRoot)
    {
        // Named before attaching, so creation callbacks already see the scene name in the node's
        // path.
        sceneRoot.Name = sceneName;
        Root.AddChild(sceneRoot);
        LoadedScenes.Add(sceneName);
        SceneLoaded?.Invoke(sceneName);
        return sceneRoot;
    }

    public void UnloadScene(string sceneName)
    {
        var node = Root.Find(sceneName);
        node?.Destroy();
        LoadedScenes.Remove(sceneName);
    }

    /// <summary>The first component of that type on an active node, in tree order.</summary>
    public T? FindLive<T>() where T : class => FindIn<T>(Root);

    public void FindAllLive<T>(List<T> into) where T : class => Root.GetComponentsInChildren(into, includeInactive: false);

    private static T? FindIn<T>(Node node) where T : class
    {
        // The search starts at Root and stops at inactive nodes, so the node's own flag is enough.
        // Components that are themselves disabled still match.
        if (!node.ActiveSelf || node.IsDestroyed) return null;
        foreach (var c in node.Components)
            if (!c.Destroyed && c is T t) return t;
        foreach (var child in node.Children)
        {
            var found = FindIn<T>(child);
            if (found != null) return found;
        }
        return null;
    }

    public void Destroy(Node node)
    {
        if (node.IsDestroyed) return;
        // The whole subtree is disabled before any part is destroyed, so OnDisabled runs while the
        // other components there still exist. The link to the parent is cut last.
        DisableSubtree(node);
        DestroySubtree(node);
        node.Parent?.SetParentlessForDestroy(node);
    }

    internal void DestroyComponent(Component component)
    {
        if (component.Destroyed) return;
        SetLive(component, false);
        // Flagged before the callback, so lookups skip the component and a repeated destroy from
        // inside OnDestroyed returns at once.
        component.Destroyed = true;
        if (component.Created) component.InvokeDestroyed();
        Forget(component);
    }

    /// <summary>Calls every live component's pause step.</summary>
    public void Pause(bool paused)
    {
        var count = Snapshot(AllLive());
        for (var i = 0; i < count; i++)
        {
            var c = buffer[i];
            // The collected list goes by active nodes and includes disabled components; this test
            // leaves them out, along with those switched off by an earlier callback.
            if (c.Live) c.InvokePause(paused);
        }
        Array.Clear(buffer, 0, count);
    }

    private readonly List<Component> liveScratch = new();

    private List<Component> AllLive()
    {
        liveScratch.Clear();
        Root.GetComponentsInChildren(liveScratch, includeInactive: false);
        return liveScratch;
    }

    /// <summary>Start steps of newly live components, then every live component's frame step.</summary>
    public void Frame()
    {
        // Runs before the frame snapshot, so components that go live during a start step still get
        // their frame step in the same frame.
        RunStarts();
        var count = Snapshot(frameList);
        for (var i = 0; i < count; i++)
        {
            var c = buffer[i];
            if (c.Live) c.InvokeFrame();
        }
        Array.Clear(buffer, 0, count);
    }

    public void LateFrame()
    {
        var count = Snapshot(lateList);
        for (var i = 0; i < count; i++)
        {
            var c = buffer[i];
            if (c.Live) c.InvokeLateFrame();
        }
        Array.Clear(buffer, 0, count);
    }

    private void RunStarts()
    {
        // Repeats because a start step can enable further components, which queue up behind the
        // current batch.
        while (startQueue.Count > 0)
        {
            var count = Snapshot(startQueue);
            startQueue.Clear();
            for (var i = 0; i < count; i++)
            {
                var c = buffer[i];
                // A component switched off and on by an earlier start step is in both this batch
                // and the queue; it starts here, and Started skips the second entry.
                if (!c.Live || c.Started) continue;
                c.Started = true;
                c.InvokeStart();
            }
            Array.Clear(buffer, 0, count);
        }
    }

    private int Snapshot(List<Component> list)
    {
        // Grows at least twofold: 65 components replace the 64 slots with 128, while 200 get
        // exactly 200. Callers need the returned count because the buffer is usually longer than
        // the list.
        if (buffer.Length < list.Count) buffer = new Component[Math.Max(list.Count, buffer.Length * 2)];
        list.CopyTo(buffer);
        return list.Count;
    }

    internal void OnComponentAdded(Component component)
    {
        // On an inactive node nothing happens yet; the component is created by the refresh that
        // follows activation.
        if (component.Node.ActiveInHierarchy) Create(component);
    }

    internal void AttachSubtree(Node node)
    {
        // Every node gets its world before the first callback, so a creation step can use any part
        // of the new subtree, and Drain drops components whose world differs.
        SetWorld(node, this);
        CreatePass(node);
    }

    internal void DetachSubtree(Node node)
    {
        // Disabled while World is still set, so OnDisabled can use it. Created and Started are
        // kept: attaching again enables the components without repeating those steps.
        DisableSubtree(node);
        SetWorld(node, null);
    }

    internal void RefreshSubtree(Node node) => CreatePass(node);

    internal void RefreshLive(Component component)
    {
        if (component.Destroyed || component.Node?.World != this) return;
        if (!component.Created)
        {
            // Creation depends on the node alone, so a component with Enabled false is still
            // created, just not made live.
            if (component.Node.ActiveInHierarchy) Create(component);
            return;
        }
        SetLive(component, component.Enabled && component.Node.ActiveInHierarchy);
    }

    private void CreatePass(Node node)
    {
        // Creation steps may add nodes or components; each is then created in turn.
        creating++;
        Collect(node, createQueue);
        creating--;
        // A pass started from inside a creation step only queues: the outer drain keeps tree order.
        if (creating > 0 || draining) return;
        draining = true;
        try
        {
            Drain();
        }
        finally
        {
            // Reset even when a callback throws; otherwise later passes would only queue. Entries
            // left behind are handled by the next pass.
            draining = false;
        }
    }

    private void Drain()
    {
        while (createQueue.Count > 0)
        {
            var c = createQueue[0];
            createQueue.RemoveAt(0);
            // State is judged when the entry is taken, not when it was queued, as earlier
            // callbacks may have destroyed or moved the component. Duplicate entries do no harm,
            // since Create and SetLive ignore a state already reached.
            if (c.Destroyed || c.Node?.World != this) continue;
            if (!c.Created)
            {
                if (c.Node.ActiveInHierarchy) Create(c);
            }
            else
            {
                SetLive(c, c.Enabled && c.Node.ActiveInHierarchy);
            }
        }
    }

    // Index loops: the lists are seen through read-only interfaces, whose enumerators would be boxed.
    private static void Collect(Node node, List<Component> into)
    {
        var components = node.Components;
        // Own components go in before those of the children, so parents are created first.
        for (var i = 0; i < components.Count; i++) into.Add(components[i]);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], into);
    }

    private void Create(Component component)
    {
        if (component.Created || component.Destroyed) return;
        component.Created = true;
        component.InvokeCreated();
        // OnCreated may have destroyed or moved the component. Enabled is read afterwards, so a
        // component that switches itself off there never gets OnEnabled.
        if (component.Destroyed || component.Node?.World != this) return;
        SetLive(component, component.Enabled && component.Node.ActiveInHierarchy);
    }

    private void SetLive(Component component, bool live)
    {
        if (component.Live == live) return;
        // Changed before any callback, so a nested call compares against the new state.
        component.Live = live;
        var (frame, late, start) = OverridesOf(component.GetType());
        if (live)
        {
            // Listed before OnEnabled, so a component that disables itself in that callback is
            // taken out again by the nested call.
            if (frame) frameList.Add(component);
            if (late) lateList.Add(component);
            if (start && !component.Started) startQueue.Add(component);
            component.InvokeEnabled();
        }
        else
        {
            // By the time OnDisabled runs, Live is false and the routines are stopped; a routine
            // started there is returned already stopped.
            Forget(component);
            component.StopAllRoutines();
            component.InvokeDisabled();
        }
    }

    private void Forget(Component component)
    {
        frameList.Remove(component);
        lateList.Remove(component);
        startQueue.Remove(component);
    }

    private void DisableSubtree(Node node)
    {
        // Children go before their parent and later components before earlier ones, so a component
        // can rely on its parent's until it is disabled.
        foreach (var child in node.Children) DisableSubtree(child);
        var comps = node.Components;
        for (var i = comps.Count - 1; i >= 0; i--) SetLive(comps[i], false);
    }

    private void DestroySubtree(Node node)
    {
        // Set first, so a callback that destroys this node again returns without effect.
        node.IsDestroyed = true;
        for (var i = node.Children.Count - 1; i >= 0; i--) DestroySubtree(node.Children[i]);
        var comps = node.Components;
        for (var i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            if (c.Destroyed) continue;
            c.Destroyed = true;
            if (c.Created) c.InvokeDestroyed();
            Forget(c);
        }
        // Cleared after the node's own callbacks, so OnDestroyed can still reach the world.
        node.World = null;
    }

    private static void SetWorld(Node node, World? world)
    {
        node.World = world;
        foreach (var child in node.Children) SetWorld(child, world);
    }

    private static (bool frame, bool late, bool start) OverridesOf([DynamicallyAccessedMembers(Component.Callbacks)] Type type)
    {
        if (Overrides.TryGetValue(type, out var found)) return found;
        found = (Declared(type, "OnFrame"), Declared(type, "OnLateFrame"), Declared(type, "OnStart"));
        // Two threads may both compute the entry; GetOrAdd keeps one, and both results are equal.
        return Overrides.GetOrAdd(type, found);
    }

    /// <summary>
    /// Reflection returns the most derived method, so a declaring type other than Component means
    /// an override, including one inherited from an intermediate class. The names must match
    /// Component's callbacks: an unknown name yields null, which also counts as overridden.
    /// </summary>
    private static bool Declared([DynamicallyAccessedMembers(Component.Callbacks)] Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)?.DeclaringType != typeof(Component);
}
