/*
 * Moves a node's anchors inwards to the safe area and can push chosen edges back out through their
 * offsets. On start it registers with SafeArea, which calls ApplyAnchors again at each Refresh;
 * destruction unregisters it. The authored offsets are captured once, before the first change, and
 * later passes calculate from them.
 */
using System.Numerics;
using Engine.Scene;

namespace ZEL.Gui;

/// <summary>Anchors its node's edges to the device's safe area.</summary>
public class SafeAreaUser : Component
{
    public SafeAreaUserType anchorType = SafeAreaUserType.Everything;
    /// <summary>
    /// Edges whose offset is recalculated to counter the anchor's move, so content such as a
    /// background can still reach the parent's edge.
    /// </summary>
    public SafeAreaUserType offsetPreserve = SafeAreaUserType.Nothing;
    public float scaleFactor = 1f;
    public Vector2 baseOffsetMin, baseOffsetMax;
    private bool captured;

    protected override void OnStart()
    {
        SafeArea.Register(this);
        Capture();
        ApplyAnchors(SafeArea.anchorMin, SafeArea.anchorMax);
    }

    private void Capture()
    {
        // A second capture would read offsets that ApplyAnchors has already changed, and the shift
        // would add up with each refresh.
        if (captured) return;
        captured = true;
        baseOffsetMin = Node.Rect.OffsetMin;
        baseOffsetMax = Node.Rect.OffsetMax;
    }

    public void ApplyAnchors(Vector2 min, Vector2 max)
    {
        // SafeArea.Refresh can get here before OnStart, for instance right after a screen is given
        // this component.
        Capture();
        var s = scaleFactor;
        var rect = Node.Rect;
        // The scale applies to the inset, not to the anchor itself. A top anchor of 0.9 with scale
        // 0.5 gives 1 + (0.9 - 1) * 0.5 = 0.95; edges not selected stay at 0 or 1.
        var anchorMin = new Vector2(anchorType.HasFlag(SafeAreaUserType.Left) ? min.X * s : 0f, anchorType.HasFlag(SafeAreaUserType.Bottom) ? min.Y * s : 0f);
        var anchorMax = new Vector2(anchorType.HasFlag(SafeAreaUserType.Right) ? 1f + (max.X - 1f) * s : 1f, anchorType.HasFlag(SafeAreaUserType.Top) ? 1f + (max.Y - 1f) * s : 1f);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        if (offsetPreserve == SafeAreaUserType.Nothing) return;
        var parent = Node.Parent?.Rect.Size ?? Vector2.Zero;
        var offsetMin = rect.OffsetMin;
        var offsetMax = rect.OffsetMax;
        if (offsetPreserve.HasFlag(SafeAreaUserType.Left)) offsetMin.X = -(baseOffsetMin.X + anchorMin.X * parent.X);
        if (offsetPreserve.HasFlag(SafeAreaUserType.Bottom)) offsetMin.Y = -(baseOffsetMin.Y + anchorMin.Y * parent.Y);
        // With a parent 1000 wide, a right anchor of 0.95 and a base offset of 0, the offset
        // becomes 0.05 * 1000 = 50, which puts the edge back at 1000.
        if (offsetPreserve.HasFlag(SafeAreaUserType.Right)) offsetMax.X = baseOffsetMax.X + (1f - anchorMax.X) * parent.X;
        if (offsetPreserve.HasFlag(SafeAreaUserType.Top)) offsetMax.Y = baseOffsetMax.Y + (1f - anchorMax.Y) * parent.Y;
        rect.SetOffsets(offsetMin, offsetMax);
    }

    public void CloneValues(SafeAreaUser other)
    {
        // The captured offsets belong to this node and are not copied. The new values take effect
        // at the next ApplyAnchors.
        anchorType = other.anchorType;
        offsetPreserve = other.offsetPreserve;
        scaleFactor = other.scaleFactor;
    }

    protected override void OnDestroyed() => SafeArea.Unregister(this);
}
