using System.Numerics;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// A node's layout rectangle, relative to its parent's: anchors (fractions of the parent),
/// pivot (fraction of itself), anchored position and size delta in reference units, scale
/// and rotation (degrees, counter-clockwise) about the pivot. Y grows upwards in all layout math.
/// A node's own space uses the same coordinates as <see cref="LocalRect"/>, so its children's
/// rectangles and its own can be compared directly; <see cref="LocalToWorld"/> adds the scale,
/// rotation and translation of this node and all its parents.
/// </summary>
public sealed class LayoutRect
{
    private readonly Node node;
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);
    private Vector2 scale = Vector2.One;
    private Vector2 translation;
    private float rotation;

    // Layout pass bookkeeping: what this rectangle was computed from, and a stamp that
    // changes whenever the result changes (children compare it with the one they saw).
    internal int ComputedVersion = -1;
    internal int ParentStampSeen = -1;
    internal Node? ParentSeen;
    internal int Stamp;
    internal long MeasuredFrame = -1;
    internal LayoutSizes Measured;

    internal LayoutRect(Node node) => this.node = node;

    public Node Node => node;

    public Vector2 AnchorMin { get => anchorMin; set { if (anchorMin != value) { anchorMin = value; MarkDirty(); } } }
    public Vector2 AnchorMax { get => anchorMax; set { if (anchorMax != value) { anchorMax = value; MarkDirty(); } } }
    public Vector2 Pivot { get => pivot; set { if (pivot != value) { pivot = value; MarkDirty(); } } }
    public Vector2 AnchoredPosition { get => anchoredPosition; set { if (anchoredPosition != value) { anchoredPosition = value; MarkDirty(); } } }
    public Vector2 SizeDelta { get => sizeDelta; set { if (sizeDelta != value) { sizeDelta = value; MarkDirty(); } } }
    public Vector2 Scale { get => scale; set { if (scale != value) { scale = value; MarkDirty(); } } }
    public float Rotation { get => rotation; set { if (rotation != value) { rotation = value; MarkDirty(); } } }

    /// <summary>
    /// An extra move applied after layout. Animations (shakes, presses, fly-ins) use it so that
    /// layout groups, which own the anchored position of their children, do not undo them.
    /// </summary>
    public Vector2 Translation { get => translation; set { if (translation != value) { translation = value; MarkDirty(); } } }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>Bumped on every change, so layout passes can skip clean subtrees.</summary>
    public int Version { get; private set; }

    /// <summary>Rectangle in the parent's space (before this node's scale and rotation).</summary>
    public RectF LocalRect { get; internal set; }

    /// <summary>Axis-aligned bounds on the canvas (reference units, y up) after the last layout pass.</summary>
    public RectF WorldRect { get; internal set; }

    /// <summary>Accumulated scale of this node and its parents after the last layout pass.</summary>
    public Vector2 WorldScale { get; internal set; } = Vector2.One;

    /// <summary>Accumulated rotation in degrees (counter-clockwise) after the last layout pass.</summary>
    public float WorldRotation { get; internal set; }

    /// <summary>Maps this node's own space (the coordinates of <see cref="LocalRect"/>) to the canvas.</summary>
    public Matrix3x2 LocalToWorld { get; internal set; } = Matrix3x2.Identity;

    /// <summary>Maps canvas coordinates back into this node's own space.</summary>
    public Matrix3x2 WorldToLocal { get; internal set; } = Matrix3x2.Identity;

    /// <summary>Width and height from the last layout pass.</summary>
    public Vector2 Size => LocalRect.Size;
    public float Width => LocalRect.Width;
    public float Height => LocalRect.Height;

    /// <summary>Size of the rectangle in its own units, given the parent's size.</summary>
    public Vector2 SizeIn(Vector2 parentSize) => (anchorMax - anchorMin) * parentSize + sizeDelta;

    /// <summary>Fills the parent (anchors 0..1, no offsets).</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets the anchors and puts both corners at the given offsets from them.</summary>
    public void SetAnchors(Vector2 min, Vector2 max, Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        AnchorMin = min;
        AnchorMax = max;
        SetOffsets(offsetMin, offsetMax);
    }

    public void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        var size = offsetMax - offsetMin;
        SizeDelta = size;
        AnchoredPosition = offsetMin + size * pivot;
    }

    /// <summary>
    /// Anchors the rectangle to the parent's upper-left corner and places it with its upper-left
    /// corner <paramref name="left"/> units right of and <paramref name="top"/> units below it,
    /// keeping the pivot. Layout groups and grids place their children this way.
    /// </summary>
    public void PlaceFromTopLeft(float left, float top, float width, float height)
    {
        AnchorMin = new Vector2(0, 1);
        AnchorMax = new Vector2(0, 1);
        SizeDelta = new Vector2(width, height);
        AnchoredPosition = new Vector2(left + pivot.X * width, -top - (1 - pivot.Y) * height);
    }

    /// <summary>Rectangle in parent space for a parent of the given rectangle.</summary>
    public RectF Compute(RectF parent)
    {
        var size = SizeIn(parent.Size);
        var pivotPoint = AnchorReference(parent) + anchoredPosition;
        var min = pivotPoint - pivot * size;
        return new RectF(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The pivot's place in the parent's space after the last layout pass.</summary>
    public Vector2 PivotPoint => LocalRect.PointAt(pivot);

    /// <summary>True once a layout pass has placed the rectangle (until then its world values are the defaults).</summary>
    public bool HasLayout => ComputedVersion >= 0;

    /// <summary>
    /// The pivot's place on the canvas, translation included. It is worked out from the anchored
    /// position and the parent's last layout, so it is current before the next pass; setting it
    /// moves the anchored position.
    /// </summary>
    public Vector2 WorldPosition
    {
        get
        {
            var parent = node.Parent?.Rect;
            if (parent == null) return LocalRect.PointAt(pivot) + translation;
            return parent.LocalToWorldPoint(AnchorReference(parent.LocalRect) + anchoredPosition + translation);
        }
        set
        {
            var parent = node.Parent?.Rect;
            if (parent == null) return;
            AnchoredPosition = parent.WorldToLocalPoint(value) - translation - AnchorReference(parent.LocalRect);
        }
    }

    /// <summary>Where a zero anchored position puts the pivot inside a parent rectangle.</summary>
    private Vector2 AnchorReference(RectF parent) => parent.Min + (anchorMin + (anchorMax - anchorMin) * pivot) * parent.Size;

    public Vector2 LocalToWorldPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 WorldToLocalPoint(Vector2 world) => Vector2.Transform(world, WorldToLocal);

    /// <summary>Whether a canvas point lies inside the rectangle, rotation and scale included.</summary>
    public bool ContainsWorldPoint(Vector2 world) => LocalRect.Contains(WorldToLocalPoint(world));

    /// <summary>The four corners on the canvas: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = LocalRect;
        corners[0] = LocalToWorldPoint(new Vector2(r.X, r.Y));
        corners[1] = LocalToWorldPoint(new Vector2(r.X, r.YMax));
        corners[2] = LocalToWorldPoint(new Vector2(r.XMax, r.YMax));
        corners[3] = LocalToWorldPoint(new Vector2(r.XMax, r.Y));
    }

    public void MarkDirty() => Version++;

    /// <summary>Lays out this rectangle's node and everything below it now, from its parent's last layout.</summary>
    public void LayOutNow() => UiLayout.RunSubtree(node);

    /// <summary>Recomputes the rectangle and transforms from the parent's; true when anything changed.</summary>
    internal bool Recompute(RectF parentRect, in Matrix3x2 parentToWorld, Vector2 parentScale, float parentRotation, int parentStamp, Node? parent)
    {
        if (ComputedVersion == Version && ParentStampSeen == parentStamp && ParentSeen == parent) return false;
        ComputedVersion = Version;
        ParentStampSeen = parentStamp;
        ParentSeen = parent;
        var local = Compute(parentRect);
        LocalRect = local;
        var pivotPoint = local.PointAt(pivot);
        var matrix = Matrix3x2.CreateTranslation(-pivotPoint)
                     * Matrix3x2.CreateScale(scale)
                     * Matrix3x2.CreateRotation(rotation * (MathF.PI / 180f))
                     * Matrix3x2.CreateTranslation(pivotPoint + translation)
                     * parentToWorld;
        SetWorld(matrix, parentScale * scale, parentRotation + rotation);
        Stamp++;
        return true;
    }

    /// <summary>Makes this rectangle a root of the given size (canvases).</summary>
    internal void SetAsRoot(Vector2 size)
    {
        var rect = new RectF(0, 0, size.X, size.Y);
        if (LocalRect == rect && ParentSeen == null && ComputedVersion == Version) return;
        LocalRect = rect;
        ComputedVersion = Version;
        ParentSeen = null;
        SetWorld(Matrix3x2.Identity, Vector2.One, 0);
        Stamp++;
    }

    private void SetWorld(in Matrix3x2 matrix, Vector2 worldScale, float worldRotation)
    {
        LocalToWorld = matrix;
        WorldToLocal = Matrix3x2.Invert(matrix, out var inverse) ? inverse : Matrix3x2.Identity;
        WorldScale = worldScale;
        WorldRotation = worldRotation;
        var r = LocalRect;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), matrix);
        var b = Vector2.Transform(new Vector2(r.X, r.YMax), matrix);
        var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), matrix);
        var d = Vector2.Transform(new Vector2(r.XMax, r.Y), matrix);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        WorldRect = RectF.FromMinMax(min, max);
    }
}
