/*
 * Holds the scene tree and the component lists, and answers searches over both. Changes to the
 * parent, the active flag or the components are recorded here first and then reported to the
 * World, which runs the lifecycle callbacks. A node outside a world only records its components;
 * they are created once the subtree is attached and active. SetParent is the route by which a
 * subtree enters, leaves or moves within a world.
 */
using Engine.Ui;

namespace Engine.Scene;

/// <summary>
/// A named object in the scene tree: parent, children, an active flag, components and a
/// layout rectangle.
/// </summary>
public sealed class Node
{
    private readonly List<Node> children = new();
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    public Node(string name = "Node")
    {
        Name = name;
        Rect = new LayoutRect(this);
    }

    public string Name { get; set; }
    public Node? Parent { get; private set; }
    public World? World { get; internal set; }
    public LayoutRect Rect { get; }
    public IReadOnlyList<Node> Children => children;
    public IReadOnlyList<Component> Components => components;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Changes whenever a component is added or removed (caches of the UI layer compare it).</summary>
    internal int ComponentVersion { get; private set; }

    /// <summary>Free slot for the layer that draws this node (UI visuals hang their state here).</summary>
    public object? Tag { get; set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Walks up to the root, so one inactive ancestor is enough to make the node inactive whatever
    /// its own flag says.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.Parent)
                if (!n.activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        // Descendants inherit activity, so the whole subtree is re-evaluated and not just this
        // node's components.
        World?.RefreshSubtree(this);
    }

    public Node AddChild(Node child)
    {
        child.SetParent(this);
        return child;
    }

    public Node AddChild(string name) => AddChild(new Node(name));

    public void SetParent(Node? parent, int index = -1)
    {
        // Both checks run before anything changes, so a refused move leaves the tree as it was. A
        // cycle would make the parent walks endless.
        if (parent == this) throw new InvalidOperationException("A node cannot be its own parent.");
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A node cannot move under its own child.");
        Parent?.children.Remove(this);
        Parent = parent;
        if (parent != null)
        {
            // The index counts positions after this node has left its old parent: in [A, B, C],
            // moving A to index 1 of the same parent gives [B, A, C]. A negative or too large
            // index appends.
            if (index < 0 || index > parent.children.Count) parent.children.Add(this);
            else parent.children.Insert(index, this);
        }
        var newWorld = parent?.World;
        if (newWorld != World)
        {
            if (World != null && newWorld == null) World.DetachSubtree(this);
            else newWorld?.AttachSubtree(this);
        }
        else
        {
            // The world is the same, but the new ancestors may be active where the old ones were
            // not, or the reverse.
            World?.RefreshSubtree(this);
        }
        Rect.MarkDirty();
    }

    public int SiblingIndex => Parent?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        var list = Parent.children;
        list.Remove(this);
        // The clamp sees the list after the removal, so int.MaxValue becomes the current count and
        // the node lands last.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        // DestroyComponent leaves Node set, so a destroyed component cannot be added again either.
        if (component.Node != null) throw new InvalidOperationException("The component already belongs to a node.");
        component.Node = this;
        // Listed before the world is told, because OnCreated may run inside that call and look the
        // component up on its node.
        components.Add(component);
        ComponentVersion++;
        World?.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // Destroyed components can still be listed while their teardown callbacks run, hence the
        // filter. Among several matches the one added first wins.
        foreach (var c in components)
            if (!c.Destroyed && c is T t) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        // Appends to the caller's list without clearing it, which lets GetComponentsInChildren
        // gather a whole subtree into one list.
        foreach (var c in components)
            if (!c.Destroyed && c is T t) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in children)
        {
            // The entry check has already covered the ancestors, so the child's own flag decides
            // here.
            if (!includeInactive && !child.activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        // Tests only this node's own flag, not its ancestors; a search from World.Root has passed
        // each ancestor on the way down.
        if (!includeInactive && !activeSelf) return;
        GetComponents(into);
        foreach (var child in children) child.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n.Parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Node? Find(string path)
    {
        // Walks the path by slices: a cell refilled while scrolling looks its parts up every time.
        var node = this;
        var rest = path.AsSpan();
        while (true)
        {
            // For "Panel/Title" the first round takes "Panel" and leaves "Title"; the second finds
            // no slash and returns its match. Only the first child of a given name is followed,
            // with no return to a later sibling of the same name. Inactive children match too.
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Node? next = null;
            foreach (var child in node.children)
                if (part.SequenceEqual(child.Name)) { next = child; break; }
            if (next == null) return null;
            node = next;
            if (slash < 0) return node;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>The first node of that name in this subtree, depth first, this node included.</summary>
    public Node? FindDeep(string name, bool includeInactive = true)
    {
        if (Name == name) return this;
        foreach (var child in children)
        {
            // Applies to descendants only; the node the search starts from is compared even when
            // inactive.
            if (!includeInactive && !child.activeSelf) continue;
            var found = child.FindDeep(name, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Destroys this node, its children and all their components at once.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        if (World != null) World.Destroy(this);
        else
        {
            IsDestroyed = true;
            Parent?.children.Remove(this);
            Parent = null;
        }
    }

    public void DestroyComponent(Component component)
    {
        if (component.Node != this || component.Destroyed) return;
        World?.DestroyComponent(component);
        if (World == null) component.Destroyed = true;
        // Removed only after the world has run OnDisabled and OnDestroyed, so the component keeps
        // its place in the list during both.
        components.Remove(component);
        ComponentVersion++;
    }

    internal void RemoveComponentRecord(Component component)
    {
        components.Remove(component);
        ComponentVersion++;
    }

    internal void SetParentlessForDestroy(Node child)
    {
        // Unlinks directly instead of through SetParent, since the world has already torn the
        // subtree down and must not refresh or detach it again.
        children.Remove(child);
        child.Parent = null;
    }

    public string Path
    {
        get
        {
            var names = new Stack<string>();
            // A stack enumerates the last pushed name first, which puts the root in front, as in
            // "World/Menu/Title".
            for (var n = this; n != null; n = n.Parent) names.Push(n.Name);
            return string.Join('/', names);
        }
    }

    public override string ToString() => Name;
}
