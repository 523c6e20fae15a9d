using Engine.Rendering;

namespace Engine.Ui;

/// <summary>
/// Blurs what was drawn before it inside its rectangle, then dims it. Put it on a full-screen
/// node just before the popups; its opacity (from groups) fades both the blur and the dim.
/// </summary>
public sealed class BlurOverlay : UiVisual
{
    public BlurOverlay() => Color = new Color32(12, 14, 40, 110);

    /// <summary>Blur radius in reference units.</summary>
    public float Strength { get; set; } = 24f;

    public override void Draw(UiDrawContext context)
    {
        var quad = context.Place(Node, Node.Rect.LocalRect);
        if (quad.Width <= 0 || quad.Height <= 0) return;
        var strength = Strength * context.Scale * context.Alpha;
        if (strength > 0.5f) context.List.BlurBehind(quad.X, quad.Y, quad.Width, quad.Height, strength, Color32.Transparent);
        var dim = context.Fade(Color);
        if (dim.A > 0) context.List.Rect(quad.X, quad.Y, quad.Width, quad.Height, dim);
    }
}
