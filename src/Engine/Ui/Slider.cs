/*
 * Keeps a number inside a range, sets it from pointer presses and drags, and shows it through the
 * anchors of two optional nodes. Pointer events go through SetFromPointer to NormalizedValue and
 * on to Value, which clamps, stores and raises ValueChanged. Setting a value moves no node: the
 * layout pass calls UpdateLayout, which reads the stored value and writes the anchors.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> shown by a fill (its anchors follow
/// the value) and a handle; dragging or pressing sets it while it is interactable. Progress bars
/// are sliders that are not interactable.
/// </summary>
public class Slider : Component, IPressListener, IDragListener, ILayoutUpdater
{
    private float value;

    public float Min { get; set; }
    public float Max { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public bool Interactable { get; set; } = true;
    public FillDirection Direction { get; set; } = FillDirection.LeftToRight;

    /// <summary>The node stretched from the start to the value (anchors set by the slider).</summary>
    public Node? Fill { get; set; }

    /// <summary>The node placed at the value.</summary>
    public Node? Handle { get; set; }

    public event Action<float>? ValueChanged;

    public float Value
    {
        get => value;
        set
        {
            var clamped = Clamp(value);
            // Compared after clamping and rounding, so a drag from 3.2 to 3.4 with WholeNumbers
            // stays at 3 and raises no event.
            if (clamped == this.value) return;
            this.value = clamped;
            ValueChanged?.Invoke(clamped);
        }
    }

    public float NormalizedValue
    {
        // An empty range reads as 0 instead of dividing by zero.
        get => Max == Min ? 0 : (value - Min) / (Max - Min);
        set => Value = Min + (Max - Min) * Math.Clamp(value, 0, 1);
    }

    public void SetValueWithoutNotify(float newValue) => value = Clamp(newValue);

    private float Clamp(float v)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, so the bounds are sorted
        // first. This lets Min be above Max: with 10 and 0, a share of 0.25 gives 7.5.
        v = Math.Clamp(v, MathF.Min(Min, Max), MathF.Max(Min, Max));
        return WholeNumbers ? MathF.Round(v) : v;
    }

    private bool IsInteractable => Interactable && OpacityGroup.IsInteractable(Node);

    public void OnPointerDown(PointerEvent pointer)
    {
        if (IsInteractable) SetFromPointer(pointer);
    }

    public void OnPointerUp(PointerEvent pointer) { }

    public void OnDragBegin(PointerEvent pointer) { }

    public void OnDrag(PointerEvent pointer)
    {
        if (IsInteractable) SetFromPointer(pointer);
    }

    public void OnDragEnd(PointerEvent pointer) { }

    private void SetFromPointer(PointerEvent pointer)
    {
        // Anchors are shares of the parent's rectangle, so the pointer is measured in that same
        // rectangle and the fill's edge lands under it.
        var area = (Fill ?? Handle)?.Parent ?? Node;
        var local = pointer.LocalPosition(area);
        var r = area.Rect.LocalRect;
        // Left to right with r.X = -50 and width 200, a pointer at local X 0 gives 50 / 200 =
        // 0.25. The 1e-3 floor avoids dividing by a zero size, and NormalizedValue clamps
        // positions beyond the ends.
        var t = Direction switch
        {
            FillDirection.LeftToRight => (local.X - r.X) / MathF.Max(1e-3f, r.Width),
            FillDirection.RightToLeft => (r.XMax - local.X) / MathF.Max(1e-3f, r.Width),
            FillDirection.BottomToTop => (local.Y - r.Y) / MathF.Max(1e-3f, r.Height),
            _ => (r.YMax - local.Y) / MathF.Max(1e-3f, r.Height),
        };
        NormalizedValue = t;
    }

    public void UpdateLayout()
    {
        // Changing Min or Max does not re-clamp the stored value, so the share is limited here.
        var t = Math.Clamp(NormalizedValue, 0, 1);
        if (Fill != null)
        {
            var (min, max) = Direction switch
            {
                FillDirection.LeftToRight => (Vector2.Zero, new Vector2(t, 1)),
                FillDirection.RightToLeft => (new Vector2(1 - t, 0), Vector2.One),
                FillDirection.BottomToTop => (Vector2.Zero, new Vector2(1, t)),
                _ => (new Vector2(0, 1 - t), Vector2.One),
            };
            Fill.Rect.AnchorMin = min;
            Fill.Rect.AnchorMax = max;
        }
        if (Handle != null)
        {
            // Both anchors meet at the value along the sliding axis and span the parent across it.
            var horizontal = Direction is FillDirection.LeftToRight or FillDirection.RightToLeft;
            var at = Direction is FillDirection.RightToLeft or FillDirection.TopToBottom ? 1 - t : t;
            Handle.Rect.AnchorMin = horizontal ? new Vector2(at, 0) : new Vector2(0, at);
            Handle.Rect.AnchorMax = horizontal ? new Vector2(at, 1) : new Vector2(1, at);
        }
    }
}
