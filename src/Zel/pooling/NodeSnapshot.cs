using Engine.Scene;

namespace ZEL.Pooling;

/// <summary>Where a shared GUI piece was before an element lifted it.</summary>
public sealed class NodeSnapshot(Node node, Node? parent, bool active)
{
    public Node node = node;
    public Node? parent = parent;
    public bool active = active;

    /// <summary>Puts the piece back under its parent (local placement kept) with its active flag.</summary>
    public void Apply()
    {
        node.SetParent(parent);
        node.SetActive(active);
    }
}
