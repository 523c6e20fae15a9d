using System.Numerics;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// The layout pass: from each canvas down, content fitters size their node, the node's
/// rectangle and transforms are recomputed when it or its parent changed, layout groups and
/// layout updaters place the children, then the children follow. Measuring (for groups and
/// fitters) is cached per pass.
/// </summary>
internal static class UiLayout
{
    // Pass numbers are handed out to every thread (tests run hosts in parallel); each thread
    // compares with the number of the pass it is running.
    private static long lastPass;
    [ThreadStatic] private static long pass;
    [ThreadStatic] private static bool anotherPass;

    /// <summary>
    /// Lays out a canvas; when a node asked for it (its measured size went stale during the
    /// pass), once more, so a wrapped label's height follows a new width in the same frame.
    /// </summary>
    public static void Run(Node root, Vector2 size)
    {
        anotherPass = false;
        RunOnce(root, size);
        if (!anotherPass) return;
        anotherPass = false;
        RunOnce(root, size);
    }

    /// <summary>
    /// Lays out a node's subtree at once, from its parent's last layout (code that changed a
    /// size and needs the groups around it placed before the frame's pass).
    /// </summary>
    public static void RunSubtree(Node node)
    {
        // Before the first pass has placed the parent there is nothing to lay out from; that pass places all.
        if (node.Parent is { } placedBy && placedBy.Rect.Stamp == 0) return;
        var outer = anotherPass;
        for (var round = 0; round < 2; round++)
        {
            anotherPass = false;
            Invalidate();
            if (node.Parent is { } parent) LayOut(node, parent);
            else if (node.ActiveSelf) Place(node);
            if (!anotherPass) break;
        }
        anotherPass = outer;
    }

    /// <summary>Asks the running layout pass to be repeated once it ends.</summary>
    public static void RequestAnotherPass() => anotherPass = true;

    private static void RunOnce(Node root, Vector2 size)
    {
        pass = Interlocked.Increment(ref lastPass);
        var rect = root.Rect;
        rect.SetAsRoot(size);
        Place(root);
        var children = root.Children;
        for (var i = 0; i < children.Count; i++) LayOut(children[i], root);
    }

    private static void LayOut(Node node, Node parent)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        var parts = UiParts.Get(node);
        var rect = node.Rect;
        var parentRect = parent.Rect;
        var fitter = parts.Fitter;
        if (fitter != null && fitter.IsActiveAndEnabled) Fit(node, fitter, parentRect.Size);
        rect.Recompute(parentRect.LocalRect, parentRect.LocalToWorld, parentRect.WorldScale, parentRect.WorldRotation, parentRect.Stamp, parent);
        Place(node);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) LayOut(children[i], node);
    }

    private static void Place(Node node)
    {
        var parts = UiParts.Get(node);
        var group = parts.Group;
        if (group != null && group.IsActiveAndEnabled) group.Arrange();
        var updaters = parts.Updaters;
        for (var i = 0; i < updaters.Length; i++)
            if (updaters[i] is Component { IsActiveAndEnabled: true }) updaters[i].UpdateLayout();
    }

    private static void Fit(Node node, ContentFitter fitter, Vector2 parentSize)
    {
        var rect = node.Rect;
        var sizes = Measure(node);
        var anchorSpan = (rect.AnchorMax - rect.AnchorMin) * parentSize;
        var delta = rect.SizeDelta;
        if (fitter.Horizontal != FitMode.Unconstrained)
            delta.X = (fitter.Horizontal == FitMode.MinSize ? sizes.Min.X : MathF.Max(sizes.Min.X, sizes.Preferred.X)) - anchorSpan.X;
        if (fitter.Vertical != FitMode.Unconstrained)
            delta.Y = (fitter.Vertical == FitMode.MinSize ? sizes.Min.Y : MathF.Max(sizes.Min.Y, sizes.Preferred.Y)) - anchorSpan.Y;
        rect.SizeDelta = delta;
    }

    /// <summary>Minimum, preferred and flexible sizes of a node, once per layout pass.</summary>
    public static LayoutSizes Measure(Node node)
    {
        var rect = node.Rect;
        if (rect.MeasuredFrame == pass) return rect.Measured;
        var parts = UiParts.Get(node);
        LayoutSizes sizes;
        var group = parts.Group;
        if (group != null && group.IsActiveAndEnabled) sizes = group.Measure();
        else sizes = default;
        // Layout elements on the node override the group's figures where they have an opinion.
        var elements = parts.Elements;
        Span<int> priority = stackalloc int[6];
        priority.Fill(int.MinValue);
        for (var i = 0; i < elements.Length; i++)
        {
            var e = elements[i];
            if (e is Component { IsActiveAndEnabled: false }) continue;
            var p = e.LayoutPriority;
            Take(ref sizes.Min.X, e.MinWidth, p, ref priority[0]);
            Take(ref sizes.Preferred.X, e.PreferredWidth, p, ref priority[1]);
            Take(ref sizes.Flexible.X, e.FlexibleWidth, p, ref priority[2]);
            Take(ref sizes.Min.Y, e.MinHeight, p, ref priority[3]);
            Take(ref sizes.Preferred.Y, e.PreferredHeight, p, ref priority[4]);
            Take(ref sizes.Flexible.Y, e.FlexibleHeight, p, ref priority[5]);
        }
        rect.Measured = sizes;
        rect.MeasuredFrame = pass;
        return sizes;
    }

    private static void Take(ref float slot, float value, int priority, ref int best)
    {
        if (value < 0 || priority < best) return;
        slot = value;
        best = priority;
    }

    /// <summary>Forgets measurements (after a change inside one pass, such as a layout forced by code).</summary>
    public static void Invalidate() => pass = Interlocked.Increment(ref lastPass);
}
