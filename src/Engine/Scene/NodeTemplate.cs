namespace Engine.Scene;

/// <summary>
/// An authored subtree that can be stamped out any number of times. The template is a
/// recipe: each clone is built fresh, so clones share no state.
/// </summary>
public sealed class NodeTemplate
{
    private readonly Func<Node> build;

    public NodeTemplate(string name, Func<Node> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    public Node Clone(Node? parent = null)
    {
        var node = build();
        node.Name = Name;
        parent?.AddChild(node);
        return node;
    }
}
