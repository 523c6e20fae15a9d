using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Text;

namespace Engine.Ui;

/// <summary>
/// What a visual needs to put itself into the draw list: the list, the canvas scale, the
/// opacity inherited from groups, the glyph atlas and the time. It turns rectangles in a
/// node's own space (reference units, y up) into window pixels (y down).
/// </summary>
public sealed class UiDrawContext
{
    internal UiDrawContext(DrawList list, GlyphAtlas atlas)
    {
        List = list;
        Atlas = atlas;
    }

    public DrawList List { get; }
    public GlyphAtlas Atlas { get; }

    /// <summary>Window pixels per reference unit on the canvas being drawn.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>Window height in pixels (for flipping y).</summary>
    public float PixelHeight { get; internal set; }

    /// <summary>Where the canvas point (0, 0) lands on the window, in pixels (y down).</summary>
    public Vector2 Origin { get; internal set; }

    /// <summary>Opacity of the node being drawn, groups above it included.</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>Real seconds since start (spinners, blinking).</summary>
    public double Time { get; internal set; }

    /// <summary>The current clip in window pixels, or null when nothing clips.</summary>
    public RectF? Clip { get; internal set; }

    /// <summary>The innermost clip mask's rectangle in window pixels, or null outside any mask.</summary>
    public RectF? Mask { get; internal set; }

    /// <summary>The clip that was in force around the innermost mask, or null for the whole window.</summary>
    public RectF? MaskOuter { get; internal set; }

    /// <summary>Steps out of the innermost mask's clip, back to the clip around it.</summary>
    public void LeaveMask()
    {
        if (Mask == null) return;
        List.PopClip();
        Clip = MaskOuter;
    }

    /// <summary>Enters the innermost mask's clip again after <see cref="LeaveMask"/>.</summary>
    public void ReturnToMask()
    {
        if (Mask is not { } mask) return;
        List.PushClip(mask.X, mask.Y, mask.Width, mask.Height);
        Clip = mask;
    }

    /// <summary>Clips to a rectangle inside the current clip until <see cref="PopClip"/>.</summary>
    public void PushClip(RectF pixels)
    {
        if (Clip is { } outer) pixels = pixels.Intersect(outer);
        List.PushClip(pixels.X, pixels.Y, pixels.Width, pixels.Height);
        clipStack.Push(Clip);
        Clip = pixels;
    }

    public void PopClip()
    {
        if (clipStack.Count == 0) return;
        List.PopClip();
        Clip = clipStack.Pop();
    }

    private readonly Stack<RectF?> clipStack = new();

    /// <summary>
    /// The parts of <paramref name="area"/> outside <paramref name="hole"/> as up to four bands
    /// (above, below, left, right); the number written.
    /// </summary>
    public static int Around(RectF area, RectF hole, Span<RectF> bands)
    {
        var count = 0;
        var top = MathF.Min(MathF.Max(hole.Y, area.Y), area.YMax);
        var bottom = MathF.Max(MathF.Min(hole.YMax, area.YMax), top);
        if (top > area.Y) bands[count++] = new RectF(area.X, area.Y, area.Width, top - area.Y);
        if (bottom < area.YMax) bands[count++] = new RectF(area.X, bottom, area.Width, area.YMax - bottom);
        var left = MathF.Min(MathF.Max(hole.X, area.X), area.XMax);
        var right = MathF.Max(MathF.Min(hole.XMax, area.XMax), left);
        if (bottom > top && left > area.X) bands[count++] = new RectF(area.X, top, left - area.X, bottom - top);
        if (bottom > top && right < area.XMax) bands[count++] = new RectF(right, top, area.XMax - right, bottom - top);
        return count;
    }

    public Color32 Fade(Color32 color) => Alpha >= 1f ? color : color.WithAlpha(Alpha);

    /// <summary>A canvas point to window pixels.</summary>
    public Vector2 ToPixels(Vector2 canvasPoint) => new(Origin.X + canvasPoint.X * Scale, Origin.Y - canvasPoint.Y * Scale);

    /// <summary>
    /// Places a rectangle of a node's own space on the window: the pixel rectangle of the same
    /// centre and scaled size, and the clockwise screen rotation that turns it into place.
    /// </summary>
    public PixelQuad Place(Node node, RectF local)
    {
        var rect = node.Rect;
        var centre = ToPixels(rect.LocalToWorldPoint(local.Center));
        var scale = rect.WorldScale;
        var w = local.Width * MathF.Abs(scale.X) * Scale;
        var h = local.Height * MathF.Abs(scale.Y) * Scale;
        return new PixelQuad(centre.X - w * 0.5f, centre.Y - h * 0.5f, w, h, -rect.WorldRotation);
    }

    /// <summary>True when the quad lies wholly outside the clip or the window.</summary>
    public bool IsCulled(in PixelQuad quad)
    {
        var reach = quad.Rotation == 0 ? 0 : MathF.Max(quad.Width, quad.Height) * 0.5f;
        var x0 = quad.X - reach;
        var y0 = quad.Y - reach;
        var x1 = quad.X + quad.Width + reach;
        var y1 = quad.Y + quad.Height + reach;
        if (x1 < 0 || y1 < 0 || x0 > List.Width || y0 > List.Height) return true;
        if (Clip is { } c && (x1 < c.X || y1 < c.Y || x0 > c.XMax || y0 > c.YMax)) return true;
        return false;
    }
}
