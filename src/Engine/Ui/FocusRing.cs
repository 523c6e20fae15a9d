using Engine.Rendering;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// The ring drawn around the keyboard's selected control, a little outside its edge: a band of
/// <see cref="Color"/> between two thin bands of <see cref="EdgeColor"/>, so that it stands out
/// on light cards and dark backgrounds alike. Sizes are in reference units.
/// </summary>
public sealed class FocusRing
{
    public Color32 Color { get; set; } = Color32.FromHex("#FFC83D");
    public Color32 EdgeColor { get; set; } = Color32.FromHex("#1E2340");
    public float Width { get; set; } = 6;
    public float EdgeWidth { get; set; } = 2;

    /// <summary>Space between the control's edge and the ring.</summary>
    public float Gap { get; set; } = 6;

    /// <summary>Corner radius of the control when its own picture has none.</summary>
    public float DefaultRadius { get; set; } = 24;

    internal void Draw(UiDrawContext context, Node node)
    {
        var canvas = UiCanvas.Of(node);
        if (canvas == null) return;
        var rect = FocusCandidates.PixelRectOf(node);
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var scale = canvas.ScaleFactor;
        var clipped = PushClips(context.List, node);
        var outer = (Gap + Width + EdgeWidth * 2) * scale;
        var radius = (RadiusOf(node) + Gap + Width + EdgeWidth * 2) * scale;
        var list = context.List;
        list.Ring(rect.X - outer, rect.Y - outer, rect.Width + outer * 2, rect.Height + outer * 2, EdgeColor, radius, outer - Gap * scale);
        var edge = EdgeWidth * scale;
        list.Ring(rect.X - outer + edge, rect.Y - outer + edge, rect.Width + (outer - edge) * 2, rect.Height + (outer - edge) * 2, Color, radius - edge, Width * scale);
        if (clipped) list.PopClip();
    }

    /// <summary>The ring is cut where the control is cut: to the clipping views around it.</summary>
    private static bool PushClips(DrawList list, Node node)
    {
        RectF? cut = null;
        for (var n = node.Parent; n != null; n = n.Parent)
        {
            var clip = UiParts.Get(n).Clip;
            if (clip == null || !clip.IsActiveAndEnabled) continue;
            var rect = FocusCandidates.PixelRectOf(n);
            cut = cut is { } inner ? inner.Intersect(rect) : rect;
        }
        if (cut is not { } c) return false;
        list.PushClip(c.X, c.Y, MathF.Max(0, c.Width), MathF.Max(0, c.Height));
        return true;
    }

    private float RadiusOf(Node node)
    {
        var own = node.GetComponent<Picture>();
        if (own != null && own.CornerRadius > 0) return own.CornerRadius * node.Rect.WorldScale.Y;
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var picture = children[i].GetComponent<Picture>();
            if (picture != null && picture.CornerRadius > 0) return picture.CornerRadius * node.Rect.WorldScale.Y;
        }
        return DefaultRadius;
    }
}
