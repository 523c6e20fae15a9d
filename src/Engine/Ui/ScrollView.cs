using System.Numerics;
using Engine.Input;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// Moves a content node inside a viewport by dragging and the scroll wheel, with inertia
/// after release, elastic edges (or clamped ones) and a normalised position (0 = bottom or
/// left end, 1 = top or right end). The content must be a child of the viewport; the viewport
/// is the scroll view's own node unless set.
/// </summary>
public class ScrollView : Component, IDragListener, IScrollWheelListener
{
    private Vector2 velocity;
    private Vector2 springVelocity;
    private Vector2 dragStartPointer;
    private Vector2 dragStartContent;
    private Vector2 previousPosition;
    private Vector2 lastFramePosition;
    private bool dragging;
    private Node? viewport;

    public Node? Content { get; set; }
    public Node Viewport { get => viewport ?? Node; set => viewport = value; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>About how long (seconds) the content takes to spring back from past an edge.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Reference units moved per scroll-wheel step.</summary>
    public float WheelStep { get; set; } = 120f;
    public bool Interactable { get; set; } = true;

    /// <summary>
    /// Above this speed (reference units per second) the content counts as coasting: a press
    /// anywhere inside then only stops it, as on phones, and the row under the finger gets nothing.
    /// </summary>
    public float CatchSpeed { get; set; } = 60f;

    /// <summary>Speed of the content in reference units per second.</summary>
    public Vector2 Velocity { get => velocity; set => velocity = value; }
    public bool IsDragging => dragging;

    /// <summary>Moving on its own after a release (inertia or springing back from an edge) faster than <see cref="CatchSpeed"/>.</summary>
    public bool IsCoasting
    {
        get
        {
            if (dragging || Content == null) return false;
            var limit = CatchSpeed * CatchSpeed;
            return velocity.LengthSquared() > limit || springVelocity.LengthSquared() > limit;
        }
    }

    /// <summary>Raised with the normalised position whenever the content moved.</summary>
    public event Action<Vector2>? Scrolled;

    /// <summary>The content's rectangle in the viewport's space, at its current position.</summary>
    public RectF ContentBounds => Content == null ? default : Content.Rect.Compute(Viewport.Rect.LocalRect);

    public RectF ViewBounds => Viewport.Rect.LocalRect;

    public Vector2 NormalizedPosition
    {
        get
        {
            var c = ContentBounds;
            var v = ViewBounds;
            var x = c.Width > v.Width ? (v.X - c.X) / (c.Width - v.Width) : 0;
            var y = c.Height > v.Height ? (v.Y - c.Y) / (c.Height - v.Height) : 1;
            return new Vector2(x, y);
        }
        set
        {
            if (Content == null) return;
            var c = ContentBounds;
            var v = ViewBounds;
            var move = Vector2.Zero;
            if (Horizontal && c.Width > v.Width) move.X = v.X - value.X * (c.Width - v.Width) - c.X;
            if (Vertical && c.Height > v.Height) move.Y = v.Y - value.Y * (c.Height - v.Height) - c.Y;
            velocity = Vector2.Zero;
            MoveContent(move);
        }
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = new Vector2(NormalizedPosition.X, value);
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = new Vector2(value, NormalizedPosition.Y);
    }

    /// <summary>
    /// Parts of the view that something drawn over it covers (a header bar), in reference units:
    /// <see cref="ScrollIntoView"/> keeps a node clear of them.
    /// </summary>
    public Padding ViewInsets { get; set; }

    /// <summary>Space kept between a node brought into view and the edges of the view, in reference units.</summary>
    public float RevealMargin { get; set; } = 24f;

    /// <summary>Moves the content the least that shows the whole node (a descendant of the content) inside the view.</summary>
    public void ScrollIntoView(Node node)
    {
        if (Content == null) return;
        var world = node.Rect.WorldRect;
        var toView = Viewport.Rect.WorldToLocal;
        var a = Vector2.Transform(new Vector2(world.X, world.Y), toView);
        var b = Vector2.Transform(new Vector2(world.XMax, world.YMax), toView);
        var rect = RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        var view = ViewBounds;
        var move = Vector2.Zero;
        if (Vertical) move.Y = Reveal(rect.Y, rect.YMax, view.Y + ViewInsets.Bottom + RevealMargin, view.YMax - ViewInsets.Top - RevealMargin);
        if (Horizontal) move.X = Reveal(rect.X, rect.XMax, view.X + ViewInsets.Left + RevealMargin, view.XMax - ViewInsets.Right - RevealMargin);
        if (Movement != ScrollMovement.Unrestricted) move += EdgeOffset(move);
        StopMovement();
        MoveContent(move);
    }

    /// <summary>How far the content must move (y up, x right) for the span [min, max] to lie within [low, high]; its top wins when it is taller.</summary>
    private static float Reveal(float min, float max, float low, float high)
    {
        if (max > high) return high - max;
        if (min < low) return low - min;
        return 0;
    }

    public void StopMovement()
    {
        velocity = Vector2.Zero;
        springVelocity = Vector2.Zero;
    }

    /// <summary>Moves the content by a distance in viewport units (y up) and reports it.</summary>
    public void MoveContent(Vector2 by)
    {
        if (Content == null || by == Vector2.Zero) return;
        Content.Rect.AnchoredPosition += by;
        ReportIfMoved();
    }

    private bool CanScroll => Content != null && Interactable && OpacityGroup.IsInteractable(Node);

    public void OnDragBegin(PointerEvent pointer)
    {
        if (!CanScroll) return;
        dragging = true;
        velocity = Vector2.Zero;
        springVelocity = Vector2.Zero;
        // From where the finger went down, so the content keeps up with it past the drag threshold.
        dragStartPointer = pointer.LocalPressPosition(Viewport);
        dragStartContent = Content!.Rect.AnchoredPosition;
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (!dragging || Content == null) return;
        var delta = pointer.LocalPosition(Viewport) - dragStartPointer;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        var target = dragStartContent + delta;
        var offset = EdgeOffset(target - Content.Rect.AnchoredPosition);
        if (Movement == ScrollMovement.Clamped) target += offset;
        else if (Movement == ScrollMovement.Elastic)
        {
            var view = ViewBounds.Size;
            target.X += offset.X - RubberBand(offset.X, view.X);
            target.Y += offset.Y - RubberBand(offset.Y, view.Y);
        }
        Content.Rect.AnchoredPosition = target;
        ReportIfMoved();
    }

    public void OnDragEnd(PointerEvent pointer) => dragging = false;

    public void OnScrollWheel(PointerEvent pointer)
    {
        if (!CanScroll) return;
        var step = pointer.ScrollDelta * WheelStep;
        var move = Vertical ? new Vector2(0, -step) : new Vector2(step, 0);
        velocity = Vector2.Zero;
        if (Movement != ScrollMovement.Unrestricted) move += EdgeOffset(move);
        MoveContent(move);
    }

    protected override void OnDisabled()
    {
        dragging = false;
        StopMovement();
    }

    protected override void OnLateFrame()
    {
        if (Content == null) return;
        var dt = World?.Clock.UnscaledDeltaTime ?? 0f;
        if (dt <= 0) return;
        var position = Content.Rect.AnchoredPosition;
        if (dragging)
        {
            if (Inertia)
            {
                var moved = (position - lastFramePosition) / dt;
                velocity = Vector2.Lerp(velocity, moved, MathF.Min(1f, dt * 10f));
            }
        }
        else
        {
            var offset = EdgeOffset(Vector2.Zero);
            var next = position;
            for (var axis = 0; axis < 2; axis++)
            {
                if (axis == 0 ? !Horizontal : !Vertical) continue;
                var off = axis == 0 ? offset.X : offset.Y;
                ref var v = ref axis == 0 ? ref velocity.X : ref velocity.Y;
                ref var spring = ref axis == 0 ? ref springVelocity.X : ref springVelocity.Y;
                ref var p = ref axis == 0 ? ref next.X : ref next.Y;
                if (Movement == ScrollMovement.Elastic && MathF.Abs(off) > 0.01f)
                {
                    v = 0;
                    var target = p + off;
                    p = Spring(p, target, ref spring, Elasticity, dt);
                    if (MathF.Abs(target - p) < 0.5f) { p = target; spring = 0; }
                }
                else if (Inertia && v != 0)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0;
                    p += v * dt;
                }
                else
                {
                    v = 0;
                    spring = 0;
                }
            }
            if (Movement == ScrollMovement.Clamped)
            {
                var clamp = EdgeOffset(next - position);
                if (clamp.X != 0) velocity.X = 0;
                if (clamp.Y != 0) velocity.Y = 0;
                next += clamp;
            }
            Content.Rect.AnchoredPosition = next;
        }
        ReportIfMoved();
        lastFramePosition = Content.Rect.AnchoredPosition;
    }

    private void ReportIfMoved()
    {
        var position = Content!.Rect.AnchoredPosition;
        if (position == previousPosition) return;
        previousPosition = position;
        Scrolled?.Invoke(NormalizedPosition);
    }

    /// <summary>The move that brings the content (shifted by <paramref name="shift"/>) back within its edges.</summary>
    public Vector2 EdgeOffset(Vector2 shift)
    {
        if (Movement == ScrollMovement.Unrestricted || Content == null) return Vector2.Zero;
        var c = ContentBounds.Offset(shift);
        var v = ViewBounds;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            if (c.Width <= v.Width || c.X > v.X) offset.X = v.X - c.X;
            else if (c.XMax < v.XMax) offset.X = v.XMax - c.XMax;
        }
        if (Vertical)
        {
            if (c.Height <= v.Height || c.YMax < v.YMax) offset.Y = v.YMax - c.YMax;
            else if (c.Y > v.Y) offset.Y = v.Y - c.Y;
        }
        return offset;
    }

    /// <summary>How far content pulled <paramref name="overshoot"/> past an edge appears to go: less and less.</summary>
    private static float RubberBand(float overshoot, float viewSize)
    {
        if (viewSize <= 0) return 0;
        return (1 - 1 / (MathF.Abs(overshoot) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overshoot);
    }

    /// <summary>A critically damped spring towards a target, reaching it in about <paramref name="time"/> seconds.</summary>
    private static float Spring(float current, float target, ref float speed, float time, float dt)
    {
        var omega = 2f / MathF.Max(1e-4f, time);
        var x = omega * dt;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * decay;
        return target + (change + temp) * decay;
    }
}
