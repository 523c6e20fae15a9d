using System.Numerics;
using Engine.Scene;

namespace ZEL.Gui;

/// <summary>
/// A bar that shows a fraction 0–1 by cutting its own rectangle from one side, tweened by
/// its base. The fill keeps its full length and is revealed rather than squeezed.
/// </summary>
public class StatusSlider : SimpleFloatAnimator
{
    public Node? sliderRect;
    public Node? fillObject;
    public bool flipedAxis;

    /// <summary>0 horizontal, 1 vertical.</summary>
    public int axis;

    public float startValue = 1f;

    /// <summary>The bar's full length; 0 takes it from the parent.</summary>
    public float maxWidth;

    protected override void OnCreated() => PrepareSlider();

    public override void ForceValue(float v)
    {
        if (maxWidth == 0f) PrepareSlider();
        base.ForceValue(v);
    }

    /// <summary>Forgets the length and prepares again, as when created.</summary>
    public void PrepareForEditor()
    {
        maxWidth = 0f;
        PrepareSlider();
    }

    private void PrepareSlider()
    {
        var cut = sliderRect ??= Node;
        if (maxWidth == 0f) maxWidth = ParentLength(cut);
        if (fillObject != null) fillObject.Rect.AnchoredPosition = Vector2.Zero;
        cut.Rect.AnchorMin = Vector2.Zero;
        cut.Rect.AnchorMax = Vector2.One;
        if (fillObject != null && fillObject != cut)
        {
            var e = flipedAxis ? 1f : 0f;
            var fill = fillObject.Rect;
            if (axis == 0)
            {
                fill.AnchorMin = new Vector2(e, 0f);
                fill.AnchorMax = new Vector2(e, 1f);
                fill.Pivot = new Vector2(e, 0.5f);
                fill.SizeDelta = new Vector2(maxWidth, 0f);
            }
            else
            {
                fill.AnchorMin = new Vector2(0f, e);
                fill.AnchorMax = new Vector2(1f, e);
                fill.Pivot = new Vector2(0.5f, e);
                fill.SizeDelta = new Vector2(0f, maxWidth);
            }
        }
        value = currentValue = startValue;
        UpdateObject();
    }

    /// <summary>The parent's width or height; before the first layout pass its size from its own settings.</summary>
    private float ParentLength(Node cut)
    {
        var parent = cut.Parent;
        if (parent == null) return 0f;
        var size = parent.Rect.Size;
        if (size == Vector2.Zero) size = parent.Rect.SizeIn(parent.Parent?.Rect.Size ?? Vector2.Zero);
        return axis == 1 ? size.Y : size.X;
    }

    protected override void UpdateObject()
    {
        base.UpdateObject();
        var rect = (sliderRect ?? Node).Rect;
        var v = currentValue;
        switch (axis)
        {
            case 0 when !flipedAxis:
                rect.SetOffsets(Vector2.Zero, new Vector2(maxWidth * (v - 1f), 0f));
                break;
            case 0:
                rect.SetOffsets(new Vector2(maxWidth * (1f - v), 0f), Vector2.Zero);
                break;
            case 1 when !flipedAxis:
                rect.SetOffsets(Vector2.Zero, new Vector2(0f, maxWidth * (v - 1f)));
                break;
            case 1:
                rect.SetOffsets(new Vector2(0f, maxWidth * (1f - v)), Vector2.Zero);
                break;
        }
    }
}
