using System.Numerics;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// Places the active children of its node (those whose <see cref="LayoutElement"/> does not
/// ignore layout). It runs in the layout pass, before the children are laid out, and
/// measures them (their own groups, labels and layout elements) to decide their sizes.
/// </summary>
public abstract class LayoutGroup : Component
{
    private readonly List<Node> items = new();

    public Padding Padding { get; set; }
    public Alignment ChildAlignment { get; set; } = Alignment.TopLeft;

    /// <summary>Sizes of this group's node: computed from its children.</summary>
    public abstract LayoutSizes Measure();

    /// <summary>Places the children in the node's current rectangle.</summary>
    public abstract void Arrange();

    /// <summary>The children that take part, in order (a list kept by the group).</summary>
    protected List<Node> Items()
    {
        items.Clear();
        var children = Node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var element = UiParts.Get(child).Element;
            if (element != null && element.IsActiveAndEnabled && element.IgnoreLayout) continue;
            items.Add(child);
        }
        return items;
    }

    protected static LayoutSizes MeasureChild(Node child) => UiLayout.Measure(child);

    /// <summary>Size of a child along an axis when the group does not control it: what its rectangle says.</summary>
    protected Vector2 OwnSize(Node child) => child.Rect.SizeIn(Node.Rect.Size);

    /// <summary>Distributes <paramref name="available"/> among children by min, preferred and flexible sizes.</summary>
    protected static float SizeFor(float available, float minTotal, float preferredTotal, float flexibleTotal, in LayoutSizes child, int axis, bool forceExpand)
    {
        var min = child.MinOf(axis);
        var preferred = MathF.Max(min, child.PreferredOf(axis));
        var flexible = child.FlexibleOf(axis);
        if (forceExpand) flexible = MathF.Max(flexible, 1);
        if (available < preferredTotal)
        {
            var span = preferredTotal - minTotal;
            var t = span <= 0 ? 0 : Math.Clamp((available - minTotal) / span, 0, 1);
            return min + (preferred - min) * t;
        }
        var extra = available - preferredTotal;
        return flexibleTotal > 0 ? preferred + extra * flexible / flexibleTotal : preferred;
    }
}
