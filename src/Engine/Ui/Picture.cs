using System.Numerics;
using Engine.Rendering;

namespace Engine.Ui;

/// <summary>
/// A texture or a tinted fill over its node's rectangle: rounded corners, a vertical
/// gradient, aspect preservation, nine-slice scaling, a filled amount for progress bars and
/// an optional soft shadow.
/// </summary>
public class Picture : UiVisual
{
    private float fillAmount = 1f;

    public Texture? Texture { get; set; }

    /// <summary>Source rectangle in texture pixels; empty means the whole texture.</summary>
    public RectF Source { get; set; }

    /// <summary>Corner radius in reference units, for fills and textures alike (nine-sliced pictures carry their own corners).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Colour at the bottom edge; null draws the flat <see cref="UiVisual.Color"/>.</summary>
    public Color32? GradientBottom { get; set; }

    public bool PreserveAspect { get; set; }
    public PictureMode Mode { get; set; } = PictureMode.Simple;

    /// <summary>Nine-slice borders in texture pixels: left, bottom, right, top.</summary>
    public Vector4 SliceBorder { get; set; }

    /// <summary>Reference units per texture pixel of the slice borders.</summary>
    public float SliceScale { get; set; } = 1f;

    public FillDirection FillDirection { get; set; } = FillDirection.LeftToRight;
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(value, 0f, 1f); }

    /// <summary>Shadow offset in reference units (y up); the shadow is drawn when its colour is visible.</summary>
    public Vector2 ShadowOffset { get; set; } = new(0, -8);
    /// <summary>Blur radius in reference units: the shadow's edge fades over twice this width, centred on its outline.</summary>
    public float ShadowBlur { get; set; } = 24;
    public Color32 ShadowColor { get; set; } = Color32.Transparent;

    /// <summary>Sizes the rectangle to the source in texture pixels (one unit per pixel).</summary>
    public void SetNativeSize()
    {
        if (Texture == null) return;
        var source = SourceRect();
        Node.Rect.SizeDelta = new Vector2(source.Width, source.Height) - (Node.Rect.AnchorMax - Node.Rect.AnchorMin) * (Node.Parent?.Rect.Size ?? Vector2.Zero);
    }

    private RectF SourceRect() => Texture == null || Source.Width > 0 && Source.Height > 0
        ? Source
        : new RectF(0, 0, Texture.Width, Texture.Height);

    /// <summary>
    /// Drawn only outside the clip mask it sits in (within the clip around that mask): a dimmed
    /// screen with a hole where the mask is. Outside any mask it draws as usual.
    /// </summary>
    public bool DrawsOutsideMask { get; set; }

    public override void Draw(UiDrawContext context)
    {
        if (DrawsOutsideMask && context.Mask is { } hole)
        {
            Span<RectF> bands = stackalloc RectF[4];
            var count = UiDrawContext.Around(context.MaskOuter ?? new RectF(0, 0, context.List.Width, context.List.Height), hole, bands);
            context.LeaveMask();
            for (var i = 0; i < count; i++)
            {
                context.PushClip(bands[i]);
                DrawPicture(context);
                context.PopClip();
            }
            context.ReturnToMask();
            return;
        }
        DrawPicture(context);
    }

    private void DrawPicture(UiDrawContext context)
    {
        var rect = Node.Rect.LocalRect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        if (PreserveAspect && Texture != null) rect = Fit(rect, SourceRect());
        if (ShadowColor.A > 0) DrawShadow(context, rect);
        var source = SourceRect();
        if (Mode == PictureMode.Filled)
        {
            if (fillAmount <= 0) return;
            (rect, source) = Cut(rect, source, fillAmount, FillDirection);
        }
        if (Texture != null && Mode == PictureMode.Sliced && SliceBorder != Vector4.Zero)
        {
            DrawSliced(context, rect, source);
            return;
        }
        var color = context.Fade(Color);
        if (color.A == 0) return;
        var quad = context.Place(Node, rect);
        if (context.IsCulled(quad)) return;
        ref var c = ref context.List.Add(Texture == null ? DrawCommandKind.Rect : DrawCommandKind.Quad);
        c.X = quad.X; c.Y = quad.Y; c.Width = quad.Width; c.Height = quad.Height;
        c.Rotation = quad.Rotation;
        c.Color = color;
        c.ColorBottom = GradientBottom is { } bottom ? context.Fade(bottom) : color;
        c.Radius = CornerRadius * context.Scale * MathF.Abs(Node.Rect.WorldScale.Y);
        if (Texture != null)
        {
            c.Texture = Texture;
            c.U = source.X; c.V = source.Y; c.UWidth = source.Width; c.VHeight = source.Height;
        }
    }

    /// <summary>
    /// One soft rectangle under the picture: its own shape moved by the offset, with an edge that
    /// fades over twice the blur, as a Gaussian blur with a deviation of half the blur would.
    /// </summary>
    private void DrawShadow(UiDrawContext context, RectF rect)
    {
        var shadow = context.Fade(ShadowColor);
        if (shadow.A == 0) return;
        var quad = context.Place(Node, rect.Offset(ShadowOffset));
        var unitScale = context.Scale * MathF.Abs(Node.Rect.WorldScale.Y);
        var blur = MathF.Max(0, ShadowBlur) * unitScale;
        var reach = new PixelQuad(quad.X - blur, quad.Y - blur, quad.Width + blur * 2, quad.Height + blur * 2, quad.Rotation);
        if (context.IsCulled(reach)) return;
        context.List.SoftRect(quad.X, quad.Y, quad.Width, quad.Height, shadow, CornerRadius * unitScale, blur * 2, quad.Rotation);
    }

    private static RectF Fit(RectF rect, RectF source)
    {
        if (source.Width <= 0 || source.Height <= 0) return rect;
        var aspect = source.Width / source.Height;
        var w = rect.Width;
        var h = rect.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new RectF(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
    }

    /// <summary>The part of the rectangle and of the source that a fill amount shows.</summary>
    public static (RectF Rect, RectF Source) Cut(RectF rect, RectF source, float amount, FillDirection direction)
    {
        switch (direction)
        {
            case FillDirection.LeftToRight:
                return (rect with { Width = rect.Width * amount }, source with { Width = source.Width * amount });
            case FillDirection.RightToLeft:
                return (new RectF(rect.XMax - rect.Width * amount, rect.Y, rect.Width * amount, rect.Height),
                        new RectF(source.XMax - source.Width * amount, source.Y, source.Width * amount, source.Height));
            case FillDirection.BottomToTop:
                // Texture rows run top to bottom, so the bottom of the source is its far end.
                return (rect with { Height = rect.Height * amount },
                        new RectF(source.X, source.YMax - source.Height * amount, source.Width, source.Height * amount));
            default:
                return (new RectF(rect.X, rect.YMax - rect.Height * amount, rect.Width, rect.Height * amount),
                        source with { Height = source.Height * amount });
        }
    }

    private void DrawSliced(UiDrawContext context, RectF rect, RectF source)
    {
        var color = context.Fade(Color);
        if (color.A == 0) return;
        var b = SliceBorder * SliceScale;
        // Borders shrink together when the rectangle is smaller than they are.
        var fx = MathF.Min(1f, rect.Width / MathF.Max(1e-3f, b.X + b.Z));
        var fy = MathF.Min(1f, rect.Height / MathF.Max(1e-3f, b.Y + b.W));
        Span<float> xs = [rect.X, rect.X + b.X * fx, rect.XMax - b.Z * fx, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + b.Y * fy, rect.YMax - b.W * fy, rect.YMax];
        var sb = SliceBorder;
        Span<float> us = [source.X, source.X + sb.X, source.XMax - sb.Z, source.XMax];
        // Texture v runs downwards: the top slice comes first.
        Span<float> vs = [source.YMax, source.YMax - sb.Y, source.Y + sb.W, source.Y];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var piece = new RectF(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
                if (piece.Width <= 0 || piece.Height <= 0) continue;
                var quad = context.Place(Node, piece);
                if (context.IsCulled(quad)) continue;
                context.List.Quad(Texture!, quad.X, quad.Y, quad.Width, quad.Height,
                    us[col], vs[row + 1], us[col + 1] - us[col], vs[row] - vs[row + 1], color, quad.Rotation);
            }
        }
    }
}
