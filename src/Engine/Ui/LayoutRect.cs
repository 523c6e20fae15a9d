using System.Numerics;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// A node's layout rectangle, relative to its parent's: anchors (fractions of the parent),
/// pivot (fraction of itself), anchored position and size delta in reference units, scale
/// and rotation (degrees, counter-clockwise). Y grows upwards in all layout math.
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
    private float rotation;

    internal LayoutRect(Node node) => this.node = node;

    public Node Node => node;

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; MarkDirty(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; MarkDirty(); } }
    public Vector2 Pivot { get => pivot; set { pivot = value; MarkDirty(); } }
    public Vector2 AnchoredPosition { get => anchoredPosition; set { anchoredPosition = value; MarkDirty(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; MarkDirty(); } }
    public Vector2 Scale { get => scale; set { scale = value; MarkDirty(); } }
    public float Rotation { get => rotation; set { rotation = value; MarkDirty(); } }

    /// <summary>Bumped on every change, so layout passes can skip clean subtrees.</summary>
    public int Version { get; private set; }

    /// <summary>Rectangle in the parent's space (before this node's scale and rotation).</summary>
    public RectF LocalRect { get; internal set; }

    /// <summary>Axis-aligned bounds on screen (reference units, y up) after the last layout pass.</summary>
    public RectF WorldRect { get; internal set; }

    /// <summary>Accumulated scale of this node and its parents after the last layout pass.</summary>
    public Vector2 WorldScale { get; internal set; } = Vector2.One;

    /// <summary>Size of the rectangle in its own units, given the parent's size.</summary>
    public Vector2 SizeIn(Vector2 parentSize) => (anchorMax - anchorMin) * parentSize + sizeDelta;

    /// <summary>Fills the parent (anchors 0..1, no offsets).</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        MarkDirty();
    }

    /// <summary>Rectangle in parent space for a parent of the given rectangle.</summary>
    public RectF Compute(RectF parent)
    {
        var size = SizeIn(parent.Size);
        var anchorCentre = parent.Min + (anchorMin + (anchorMax - anchorMin) * pivot) * parent.Size;
        var pivotPoint = anchorCentre + anchoredPosition;
        var min = pivotPoint - pivot * size;
        return new RectF(min.X, min.Y, size.X, size.Y);
    }

    public void MarkDirty() => Version++;
}
