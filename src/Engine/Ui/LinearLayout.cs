/*
 * Stacks a node's participating children along a main axis chosen by the subclass, 0 for x and 1
 * for y; the other axis is the cross axis. Measure reports the group's own wishes, summing along
 * the main axis and taking the largest across. Arrange measures the children again, shares out the
 * space in the node's current rectangle and writes each child's rectangle. Both get children from
 * Items and sizes from SizesOf, so their totals must be built by the same rules.
 */
using System.Numerics;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>Children in a row or a column, with spacing, padding and alignment.</summary>
public abstract class LinearLayout : LayoutGroup
{
    /// <summary>
    /// Scratch for Arrange, indexed like the item list; it only grows, so entries past the current
    /// count are stale.
    /// </summary>
    private LayoutSizes[] sizes = new LayoutSizes[8];

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int Axis { get; }

    public float Spacing { get; set; }
    public bool ChildControlWidth { get; set; } = true;
    public bool ChildControlHeight { get; set; } = true;
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }
    public bool ReverseArrangement { get; set; }

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private LayoutSizes SizesOf(Node child)
    {
        var measured = MeasureChild(child);
        var own = OwnSize(child);
        // On an uncontrolled axis minimum and preferred both become the child's own size, so
        // PreferredOf alone gives its length later.
        if (!ChildControlWidth) { measured.Min.X = own.X; measured.Preferred.X = own.X; measured.Flexible.X = 0; }
        if (!ChildControlHeight) { measured.Min.Y = own.Y; measured.Preferred.Y = own.Y; measured.Flexible.Y = 0; }
        return measured;
    }

    public override LayoutSizes Measure()
    {
        var items = Items();
        var axis = Axis;
        var cross = 1 - axis;
        var pad = new Vector2(Padding.Horizontal, Padding.Vertical);
        float min = 0, preferred = 0, flexible = 0, crossMin = 0, crossPreferred = 0, crossFlexible = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var s = SizesOf(items[i]);
            min += s.MinOf(axis);
            preferred += MathF.Max(s.MinOf(axis), s.PreferredOf(axis));
            // The floor of 1 matches the one in SizeFor.
            flexible += Expands(axis) ? MathF.Max(1, s.FlexibleOf(axis)) : s.FlexibleOf(axis);
            crossMin = MathF.Max(crossMin, s.MinOf(cross));
            crossPreferred = MathF.Max(crossPreferred, MathF.Max(s.MinOf(cross), s.PreferredOf(cross)));
            crossFlexible = MathF.Max(crossFlexible, s.FlexibleOf(cross));
        }
        // The clamp keeps an empty group from reporting a negative gap.
        var gaps = Spacing * Math.Max(0, items.Count - 1);
        var result = new LayoutSizes();
        if (axis == 0)
        {
            result.Min = new Vector2(min + gaps, crossMin) + pad;
            result.Preferred = new Vector2(preferred + gaps, crossPreferred) + pad;
            result.Flexible = new Vector2(flexible, crossFlexible);
        }
        else
        {
            result.Min = new Vector2(crossMin, min + gaps) + pad;
            result.Preferred = new Vector2(crossPreferred, preferred + gaps) + pad;
            result.Flexible = new Vector2(crossFlexible, flexible);
        }
        return result;
    }

    public override void Arrange()
    {
        var items = Items();
        var count = items.Count;
        if (count == 0) return;
        if (sizes.Length < count) sizes = new LayoutSizes[Math.Max(count, sizes.Length * 2)];
        var axis = Axis;
        var cross = 1 - axis;
        float minTotal = 0, preferredTotal = 0, flexibleTotal = 0;
        for (var i = 0; i < count; i++)
        {
            // Keeping the sizes lets both loops below work from the same numbers without measuring
            // again.
            var s = sizes[i] = SizesOf(items[i]);
            minTotal += s.MinOf(axis);
            preferredTotal += MathF.Max(s.MinOf(axis), s.PreferredOf(axis));
            flexibleTotal += Expands(axis) ? MathF.Max(1, s.FlexibleOf(axis)) : s.FlexibleOf(axis);
        }
        var box = Node.Rect.LocalRect;
        var inner = new Vector2(box.Width - Padding.Horizontal, box.Height - Padding.Vertical);
        var gaps = Spacing * (count - 1);
        // Gaps come off first. Two controlled children with minimum 20 and preferred 100 in 120
        // units get t = (120 - 40) / 160 = 0.5, so 60 each.
        var availableMain = (axis == 0 ? inner.X : inner.Y) - gaps;
        var availableCross = axis == 0 ? inner.Y : inner.X;

        // Total length actually used, for aligning what does not fill the box.
        var used = gaps;
        for (var i = 0; i < count; i++)
            used += Controls(axis) ? SizeFor(availableMain, minTotal, preferredTotal, flexibleTotal, sizes[i], axis, Expands(axis)) : sizes[i].PreferredOf(axis);
        var alignMain = axis == 0 ? ChildAlignment.Horizontal() : ChildAlignment.Vertical();
        var alignCross = axis == 0 ? ChildAlignment.Vertical() : ChildAlignment.Horizontal();
        // Clamped at 0, so overflowing children start at the padding and run off the far end. With
        // 300 inside, 170 used and a factor of 0.5, the first starts at 65.
        var pos = MathF.Max(0, (axis == 0 ? inner.X : inner.Y) - used) * alignMain;

        for (var k = 0; k < count; k++)
        {
            // Reversal changes only the placing order; packing still starts from the left or top.
            var i = ReverseArrangement ? count - 1 - k : k;
            var child = items[i];
            var s = sizes[i];
            var main = Controls(axis) ? SizeFor(availableMain, minTotal, preferredTotal, flexibleTotal, s, axis, Expands(axis)) : s.PreferredOf(axis);
            float crossSize;
            if (Controls(cross))
            {
                var wants = MathF.Max(s.MinOf(cross), s.PreferredOf(cross));
                // A flexible or expanding child fills the cross axis; others are capped to it, but
                // never below their minimum. Wanting 150 in 100 gives 100, or 120 if that is the
                // minimum.
                crossSize = Expands(cross) || s.FlexibleOf(cross) > 0 ? MathF.Max(availableCross, s.MinOf(cross)) : MathF.Min(wants, MathF.Max(availableCross, s.MinOf(cross)));
            }
            else crossSize = s.PreferredOf(cross);
            var crossPos = (availableCross - crossSize) * alignCross;
            if (axis == 0) child.Rect.PlaceFromTopLeft(Padding.Left + pos, Padding.Top + crossPos, main, crossSize);
            else child.Rect.PlaceFromTopLeft(Padding.Left + crossPos, Padding.Top + pos, crossSize, main);
            pos += main + Spacing;
        }
    }
}
