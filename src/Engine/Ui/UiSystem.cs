using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scene;
using Engine.Text;

namespace Engine.Ui;

/// <summary>
/// The UI of a host: pointer and key dispatch in the input phase, the layout pass in the
/// layout phase and the draw list in the draw phase. It walks the world's tree in order and
/// skips inactive nodes; each top-level <see cref="UiCanvas"/> is a UI root, drawn in order of
/// its sort order, and hit testing runs in the reverse order (topmost first).
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    private readonly Host host;
    private readonly List<UiCanvas> canvases = new();
    private readonly UiDrawContext draw;
    private readonly PhaseStep layoutStep, drawStep;
    private int lastWidth = -1, lastHeight = -1;
    private Node? caughtScroll;

    private UiSystem(Host host)
    {
        this.host = host;
        Atlas = new GlyphAtlas();
        draw = new UiDrawContext(host.DrawList, Atlas);
        Pointer = new PointerDispatcher(DispatchHitTest);
        Focus = new FocusNavigator(this, Pointer);
        Pointer.Navigator = Focus;
        layoutStep = new PhaseStep(LayOut);
        drawStep = new PhaseStep(Draw);
    }

    /// <summary>Creates the UI of a host and registers its three phases.</summary>
    public static UiSystem Install(Host host)
    {
        var existing = host.FindSystem<UiSystem>();
        if (existing != null) return existing;
        var system = new UiSystem(host);
        host.AddSystem(FramePhase.Input, system);
        host.AddSystem(FramePhase.Layout, system.layoutStep);
        host.AddSystem(FramePhase.Draw, system.drawStep);
        return system;
    }

    public Host Host => host;

    /// <summary>The system whose layout pass is running on this thread (for layout updaters).</summary>
    [ThreadStatic] internal static UiSystem? Current;
    public PointerDispatcher Pointer { get; }

    /// <summary>The keyboard's selection: Tab, the arrows, Enter and Space over the controls, and its ring.</summary>
    public FocusNavigator Focus { get; }
    public GlyphAtlas Atlas { get; }

    /// <summary>The UI roots of the last layout pass, in drawing order.</summary>
    public IReadOnlyList<UiCanvas> Canvases => canvases;

    /// <summary>Raised (with the new size in pixels) before the layout pass of a frame whose window size changed.</summary>
    public event Action<int, int>? ScreenResized;

    /// <summary>The back action (Escape).</summary>
    public event Action? BackPressed
    {
        add => Pointer.BackPressed += value;
        remove => Pointer.BackPressed -= value;
    }

    /// <summary>
    /// The part of the window not covered by notches or bars, in pixels (y down); null means the
    /// whole window. Backends or tests set it.
    /// </summary>
    public RectF? SafeAreaPixels { get; set; }

    /// <summary>The safe area as anchor fractions of the window (y up).</summary>
    public (Vector2 Min, Vector2 Max) SafeAreaAnchors
    {
        get
        {
            var w = Math.Max(1, host.Width);
            var h = Math.Max(1, host.Height);
            if (SafeAreaPixels is not { } area) return (Vector2.Zero, Vector2.One);
            var min = new Vector2(area.X / w, 1f - area.YMax / h);
            var max = new Vector2(area.XMax / w, 1f - area.Y / h);
            return (Vector2.Clamp(min, Vector2.Zero, Vector2.One), Vector2.Clamp(max, Vector2.Zero, Vector2.One));
        }
    }

    /// <summary>The window's aspect value: the longer side over the shorter one.</summary>
    public float AspectValue
    {
        get
        {
            float w = Math.Max(1, host.Width), h = Math.Max(1, host.Height);
            return w > h ? w / h : h / w;
        }
    }

    void IFrameSystem.Step(Host frameHost)
    {
        var input = frameHost.Input;
        if (input.PointerPressed || input.PointerDown && !Pointer.Pointer.IsDown) caughtScroll = CatchCoastingScroll(input.PointerPosition);
        Pointer.Dispatch(input, frameHost.Clock.RealTimeSinceStart);
        caughtScroll = null;
    }

    /// <summary>
    /// A press inside a scroll view that is still coasting stops it and lands on the scroll view
    /// itself, so a drag can carry on from there but the row under the finger is not pressed.
    /// </summary>
    private Node? CatchCoastingScroll(Vector2 pixel)
    {
        Node? caught = null;
        for (var n = HitTest(pixel); n != null; n = n.Parent)
        {
            var components = n.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not ScrollView scroll || !scroll.IsActiveAndEnabled || !scroll.IsCoasting) continue;
                scroll.StopMovement();
                caught ??= n;
            }
        }
        return caught;
    }

    private Node? DispatchHitTest(Vector2 pixel) => caughtScroll ?? HitTest(pixel);

    /// <summary>Runs the layout pass now (code that needs fresh rectangles mid-frame, tests).</summary>
    public void LayOutNow() => LayOut();

    private void LayOut()
    {
        if (host.Width != lastWidth || host.Height != lastHeight)
        {
            var first = lastWidth < 0;
            lastWidth = host.Width;
            lastHeight = host.Height;
            if (!first) ScreenResized?.Invoke(lastWidth, lastHeight);
        }
        CollectCanvases();
        Current = this;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var scale = canvas.LayoutScaleFor(host.Width, host.Height);
            canvas.SetView(new Vector2(host.Width, host.Height), scale);
            UiLayout.Run(canvas.Node, new Vector2(host.Width / scale, host.Height / scale));
        }
        Current = null;
    }

    /// <summary>Builds the draw list now from the last layout (benchmarks, tools).</summary>
    public void DrawNow()
    {
        host.DrawList.Clear();
        host.DrawList.Width = host.Width;
        host.DrawList.Height = host.Height;
        Draw();
    }

    private void CollectCanvases()
    {
        canvases.Clear();
        Collect(host.World.Root);
        // Stable insertion sort by sort order: few canvases, no allocation.
        for (var i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > item.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = item;
        }
    }

    private void Collect(Node node)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        var canvas = UiParts.Get(node).Canvas;
        if (canvas != null && canvas.IsActiveAndEnabled)
        {
            canvases.Add(canvas);
            return;
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i]);
    }

    private void Draw()
    {
        draw.PixelHeight = host.Height;
        draw.Time = host.Clock.RealTimeSinceStart;
        // Canvases drawn into render targets come first, so the window's canvases can show them.
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.Target is not { } target || canvas.IsDestroyed || !canvas.Node.ActiveInHierarchy) continue;
            draw.List.BeginTarget(target);
            DrawCanvas(canvas);
            draw.List.EndTarget();
        }
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.Target == null && !canvas.IsDestroyed && canvas.Node.ActiveInHierarchy) DrawCanvas(canvas);
        }
        draw.Clip = null;
        Focus.DrawRing(draw);
    }

    private void DrawCanvas(UiCanvas canvas)
    {
        draw.Scale = canvas.ScaleFactor;
        draw.Origin = canvas.PixelOrigin;
        draw.Clip = null;
        draw.Mask = null;
        draw.MaskOuter = null;
        DrawNode(canvas.Node, 1f);
    }

    private void DrawNode(Node node, float alpha)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        var parts = UiParts.Get(node);
        var group = parts.Opacity;
        if (group != null && group.IsActiveAndEnabled) alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        if (alpha <= 0.001f) return;
        draw.Alpha = alpha;
        var visuals = parts.Visuals;
        for (var i = 0; i < visuals.Length; i++)
            if (visuals[i].IsActiveAndEnabled) visuals[i].Draw(draw);
        var children = node.Children;
        if (children.Count == 0) return;
        var clip = parts.Clip;
        var clipping = clip != null && clip.IsActiveAndEnabled;
        var outer = draw.Clip;
        var outerMask = draw.Mask;
        var outerMaskOuter = draw.MaskOuter;
        if (clipping)
        {
            var world = node.Rect.WorldRect;
            var a = draw.ToPixels(new Vector2(world.X, world.YMax));
            var pixels = new RectF(a.X, a.Y, world.Width * draw.Scale, world.Height * draw.Scale);
            if (outer is { } o) pixels = pixels.Intersect(o);
            if (pixels.Width <= 0 || pixels.Height <= 0) return;
            draw.Clip = pixels;
            draw.Mask = pixels;
            draw.MaskOuter = outer;
            draw.List.PushClip(pixels.X, pixels.Y, pixels.Width, pixels.Height);
        }
        for (var i = 0; i < children.Count; i++) DrawNode(children[i], alpha);
        if (clipping)
        {
            // Clips nest: each push is already cut to the outer clip, and a pop restores the outer one.
            draw.List.PopClip();
            draw.Clip = outer;
            draw.Mask = outerMask;
            draw.MaskOuter = outerMaskOuter;
        }
    }

    /// <summary>The topmost node under a window pixel that catches the pointer, or null.</summary>
    public Node? HitTest(Vector2 pixel)
    {
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (canvas.IsDestroyed || !canvas.Node.ActiveInHierarchy || canvas.Target != null) continue;
            var hit = HitNode(canvas.Node, canvas.PixelToCanvas(pixel));
            if (hit != null) return hit;
        }
        return null;
    }

    private static Node? HitNode(Node node, Vector2 point)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return null;
        var parts = UiParts.Get(node);
        var group = parts.Opacity;
        if (group != null && group.IsActiveAndEnabled && !group.BlocksInput) return null;
        var inside = node.Rect.ContainsWorldPoint(point);
        var children = node.Children;
        var clip = parts.Clip;
        if (children.Count > 0 && (inside || clip == null || !clip.IsActiveAndEnabled))
        {
            for (var i = children.Count - 1; i >= 0; i--)
            {
                var hit = HitNode(children[i], point);
                if (hit != null) return hit;
            }
        }
        return inside && parts.IsHitTarget ? node : null;
    }

    /// <summary>Runs one phase of the system (the layout and draw phases share the system's state).</summary>
    private sealed class PhaseStep(Action run) : IFrameSystem
    {
        public void Step(Host host) => run();
    }
}
