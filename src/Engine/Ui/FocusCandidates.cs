using System.Numerics;
using Engine.Input;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// The controls the keyboard can reach now, with their places on the window: shown, inside
/// interactable groups that take the pointer, and not covered (the pointer would land on them
/// at their centre). Controls inside a scroll view count wherever they are scrolled to, as long
/// as the view itself is uncovered: moving to one scrolls it into view. The lists are kept
/// between calls, so walking them allocates nothing once warm.
/// </summary>
internal sealed class FocusCandidates
{
    private static readonly Comparison<Entry> ByTop = static (a, b) => a.Rect.Y.CompareTo(b.Rect.Y);
    private static readonly IComparer<Entry> ByLeft = Comparer<Entry>.Create(static (a, b) => a.Rect.X.CompareTo(b.Rect.X));

    private readonly UiSystem ui;
    private readonly List<Entry> entries = new();
    private readonly List<Component> controls = new();
    private Node? firstNode;

    public FocusCandidates(UiSystem ui) => this.ui = ui;

    private readonly record struct Entry(Component Control, RectF Rect);

    /// <summary>The controls of the last <see cref="Collect"/>, in reading order.</summary>
    public IReadOnlyList<Component> Controls => controls;

    /// <summary>Where the selection starts: the control named by the topmost <see cref="IFirstSelection"/> among the reachable ones, else the first in reading order; null when there is none.</summary>
    public Component? First
    {
        get
        {
            if (firstNode != null)
            {
                var named = SelectableOn(firstNode);
                if (named != null && controls.Contains(named)) return named;
            }
            return controls.Count > 0 ? controls[0] : null;
        }
    }

    public int Count => controls.Count;

    public int IndexOf(Component control) => controls.IndexOf(control);

    /// <summary>Finds every reachable control and puts them in reading order: rows from the top, each row from the left.</summary>
    public void Collect()
    {
        entries.Clear();
        firstNode = null;
        var canvases = ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsDestroyed && canvas.Node.ActiveInHierarchy) Visit(canvas.Node, usable: true, inScrollView: false);
        }
        entries.Sort(ByTop);
        for (var start = 0; start < entries.Count;)
        {
            // A row: everything whose middle lies above the bottom of the row's first control.
            var bottom = entries[start].Rect.YMax;
            var end = start + 1;
            while (end < entries.Count && entries[end].Rect.Center.Y < bottom) end++;
            entries.Sort(start, end - start, ByLeft);
            start = end;
        }
        controls.Clear();
        for (var i = 0; i < entries.Count; i++) controls.Add(entries[i].Control);
    }

    private void Visit(Node node, bool usable, bool inScrollView)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        var group = UiParts.Get(node).Opacity;
        if (group != null && group.IsActiveAndEnabled)
        {
            // Such a group lets the pointer through to what lies behind: nothing below it is reachable.
            if (!group.BlocksInput) return;
            if (group.IgnoreParentGroups) usable = true;
            if (!group.Interactable || group.Alpha <= 0.001f) usable = false;
        }
        if (!inScrollView)
        {
            var scroll = node.GetComponent<ScrollView>();
            if (scroll != null && scroll.IsActiveAndEnabled)
            {
                if (!IsUncovered(scroll.Viewport)) return;
                inScrollView = true;
            }
        }
        if (usable)
        {
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is IFirstSelection start && c.IsActiveAndEnabled && start.FirstSelected is { } named) firstNode = named;
            }
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is not ISelectable selectable || !c.IsActiveAndEnabled || !selectable.CanBeSelected) continue;
                var rect = PixelRectOf(node);
                if (rect.Width <= 0 || rect.Height <= 0) continue;
                if (inScrollView || IsUncovered(node)) entries.Add(new Entry(c, rect));
                break;
            }
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], usable, inScrollView);
    }

    /// <summary>Whether a selected control can keep the selection: still shown, usable and uncovered.</summary>
    public bool IsSelectableNow(Component control)
    {
        if (control.IsDestroyed || !control.IsActiveAndEnabled || control is not ISelectable { CanBeSelected: true }) return false;
        var node = control.Node;
        if (!node.ActiveInHierarchy) return false;
        var usable = true;
        var settled = false;
        Node? scrollView = null;
        for (var n = node; n != null; n = n.Parent)
        {
            var group = UiParts.Get(n).Opacity;
            if (group != null && group.IsActiveAndEnabled)
            {
                if (!group.BlocksInput) return false;
                if (!settled && (!group.Interactable || group.Alpha <= 0.001f)) usable = false;
                if (group.IgnoreParentGroups) settled = true;
            }
            if (scrollView == null && !ReferenceEquals(n, node))
            {
                var scroll = n.GetComponent<ScrollView>();
                if (scroll != null && scroll.IsActiveAndEnabled) scrollView = scroll.Viewport;
            }
        }
        if (!usable) return false;
        return IsUncovered(scrollView ?? node);
    }

    /// <summary>The nearest control in a direction: first those straight that way (overlapping across it), then by a distance that weighs the way ahead most.</summary>
    public Component? Nearest(Component from, NavigationDirection direction)
    {
        var source = PixelRectOf(from.Node);
        Component? best = null;
        var bestInBeam = false;
        var bestScore = float.MaxValue;
        for (var i = 0; i < entries.Count; i++)
        {
            var (control, rect) = entries[i];
            if (ReferenceEquals(control, from) || !IsAhead(source, rect, direction)) continue;
            var inBeam = InBeam(source, rect, direction);
            var score = Score(source, rect, direction);
            if (best == null || (inBeam && !bestInBeam) || (inBeam == bestInBeam && score < bestScore))
            {
                best = control;
                bestInBeam = inBeam;
                bestScore = score;
            }
        }
        return best;
    }

    private static bool IsAhead(RectF from, RectF to, NavigationDirection direction) => direction switch
    {
        NavigationDirection.Down => (from.Y < to.Y || from.YMax <= to.Y) && from.YMax < to.YMax,
        NavigationDirection.Up => (from.YMax > to.YMax || from.Y >= to.YMax) && from.Y > to.Y,
        NavigationDirection.Right => (from.X < to.X || from.XMax <= to.X) && from.XMax < to.XMax,
        _ => (from.XMax > to.XMax || from.X >= to.XMax) && from.X > to.X,
    };

    private static bool InBeam(RectF from, RectF to, NavigationDirection direction) =>
        direction is NavigationDirection.Up or NavigationDirection.Down
            ? to.X < from.XMax && to.XMax > from.X
            : to.Y < from.YMax && to.YMax > from.Y;

    private static float Score(RectF from, RectF to, NavigationDirection direction)
    {
        var major = direction switch
        {
            NavigationDirection.Down => to.Y - from.YMax,
            NavigationDirection.Up => from.Y - to.YMax,
            NavigationDirection.Right => to.X - from.XMax,
            _ => from.X - to.XMax,
        };
        major = MathF.Max(0, major);
        var minor = direction is NavigationDirection.Up or NavigationDirection.Down
            ? to.Center.X - from.Center.X
            : to.Center.Y - from.Center.Y;
        return 13 * major * major + minor * minor;
    }

    /// <summary>The pointer would land on the node (or on something inside it) at its centre.</summary>
    private bool IsUncovered(Node node)
    {
        var rect = PixelRectOf(node);
        if (rect.Width <= 0 || rect.Height <= 0) return false;
        for (var hit = ui.HitTest(rect.Center); hit != null; hit = hit.Parent)
            if (ReferenceEquals(hit, node)) return true;
        return false;
    }

    /// <summary>A node's bounds on the window in pixels, y down.</summary>
    public static RectF PixelRectOf(Node node)
    {
        var canvas = UiCanvas.Of(node);
        if (canvas == null) return RectF.Empty;
        var world = node.Rect.WorldRect;
        var topLeft = canvas.CanvasToPixel(new Vector2(world.X, world.YMax));
        return new RectF(topLeft.X, topLeft.Y, world.Width * canvas.ScaleFactor, world.Height * canvas.ScaleFactor);
    }

    /// <summary>The selectable control on a node, if any.</summary>
    public static Component? SelectableOn(Node node)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ISelectable && components[i].IsActiveAndEnabled) return components[i];
        return null;
    }
}
