using System.Numerics;
using Engine.Rendering;
using Engine.Text;

namespace Engine.Ui;

/// <summary>
/// Text in its node's rectangle: font, size, colour, alignment, wrapping at word boundaries,
/// best fit between a minimum and a maximum size, spacing of letters, words, lines and
/// paragraphs, style flags (bold, underline, strikethrough, letter case), inline pictures from
/// a picture set, and optional shadow and outline layers drawn under the face. The layout is cached and rebuilt only when the text, the settings or the
/// box change; glyphs are rasterised at the pixel size they appear.
/// </summary>
public class Label : UiVisual, ILayoutElement, ILayoutUpdater
{
    private readonly TextLayout layout = new();
    private readonly TextLayout measure = new();
    private readonly TextLayout measureWrapped = new();
    private AtlasGlyph[] faces = [];
    private AtlasGlyph[] outlines = [];
    private int cachedLayoutVersion = -1, cachedPixelSize = -1, cachedOutlinePixels = -1, cachedBoldPixels = -1, cachedGeneration = -1;
    private GlyphAtlas? cachedAtlas;
    private string text = "";
    private float heightAskedAtWidth = -1;
    private float steadyScale = 1;
    private int steadyScaleFrames;

    public string Text { get => text; set => text = value ?? ""; }
    public Font? Font { get; set; }
    public float FontSize { get; set; } = 44;
    public Alignment Alignment { get; set; } = Alignment.Center;
    public bool Wrap { get; set; } = true;
    public float LineSpacing { get; set; } = 1f;
    public float CharacterSpacing { get; set; }

    /// <summary>Extra space after each word space, in reference units.</summary>
    public float WordSpacing { get; set; }

    /// <summary>Extra space between paragraphs (before a line that follows a line feed), in reference units.</summary>
    public float ParagraphSpacing { get; set; }

    public TextStyle Style { get; set; }

    /// <summary>The pictures the text's sprite tags name; without a set, tags are plain text.</summary>
    public InlinePictureSet? Pictures { get; set; }
    public bool BestFit { get; set; }
    public float MinSize { get; set; } = 10;
    public float MaxSize { get; set; } = 300;

    /// <summary>Outline thickness in reference units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }
    public Color32 OutlineColor { get; set; } = Color32.Black;

    /// <summary>Shadow offset in reference units (y up, so a shadow below has a negative y); zero draws none.</summary>
    public Vector2 ShadowOffset { get; set; }
    public Color32 ShadowColor { get; set; } = new(0, 0, 0, 96);

    /// <summary>Draws the face itself; off leaves only the outline and shadow (underlay layers).</summary>
    public bool DrawFace { get; set; } = true;

    public Label() => ReceivesPointer = false;

    public TextSettings Settings => new(Font, FontSize, Wrap, LineSpacing, CharacterSpacing, BestFit, MinSize, MaxSize, WordSpacing, ParagraphSpacing, Style, Pictures);

    /// <summary>The text as laid out for the node's current rectangle.</summary>
    public TextLayout Layout
    {
        get
        {
            var size = Node.Rect.Size;
            layout.Update(text, Settings, size.X, size.Y);
            return layout;
        }
    }

    /// <summary>The size actually used (the best-fit result when fitting).</summary>
    public float ResolvedSize => Layout.Size;

    /// <summary>Size of the text on one unbounded line (or its own line breaks).</summary>
    public Vector2 PreferredSize => PreferredSizeOf(text);

    public Vector2 PreferredSizeOf(string other)
    {
        measure.Update(other, Settings with { BestFit = false }, float.PositiveInfinity, float.PositiveInfinity);
        return new Vector2(measure.Width, measure.Height);
    }

    float ILayoutElement.MinWidth => -1;
    float ILayoutElement.PreferredWidth => PreferredSize.X;
    float ILayoutElement.FlexibleWidth => -1;
    float ILayoutElement.MinHeight => -1;
    float ILayoutElement.PreferredHeight
    {
        get
        {
            if (!Wrap) return PreferredSize.Y;
            var width = Node.Rect.Width;
            heightAskedAtWidth = width;
            return width > 0 ? WrappedHeight(width) : PreferredSize.Y;
        }
    }
    float ILayoutElement.FlexibleHeight => -1;
    int ILayoutElement.LayoutPriority => 0;

    /// <summary>
    /// A wrapped height is measured at the width the rectangle had before the layout pass placed
    /// it; when the pass gave it another width, the height was wrong, and one more pass fixes it.
    /// </summary>
    void ILayoutUpdater.UpdateLayout()
    {
        if (heightAskedAtWidth < 0 || MathF.Abs(heightAskedAtWidth - Node.Rect.Width) < 0.01f) return;
        heightAskedAtWidth = -1;
        UiLayout.RequestAnotherPass();
    }

    private float WrappedHeight(float width)
    {
        measureWrapped.Update(text, Settings with { BestFit = false }, width, float.PositiveInfinity);
        return measureWrapped.Height;
    }

    public override void Draw(UiDrawContext context)
    {
        if (Font == null || text.Length == 0) return;
        var rect = Node.Rect;
        var box = rect.LocalRect;
        var laid = Layout;
        if (laid.GlyphCount == 0) return;
        var upright = IsUprightAtRest(rect);
        // Upright text is rasterised at the size it appears, its node's scale included.
        var scale = upright ? context.Scale * rect.WorldScale.X : context.Scale;
        var pixelSize = (int)MathF.Round(laid.Size * scale);
        if (pixelSize <= 0) return;
        var boldPixels = (Style & TextStyle.Bold) != 0 ? Math.Max(1, (int)MathF.Round(TextLayout.BOLD_STROKE * pixelSize)) : 0;
        var outlinePixels = OutlineWidth > 0 ? Math.Max(1, (int)MathF.Round(OutlineWidth * scale)) : 0;
        Refresh(context.Atlas, laid, pixelSize, outlinePixels, boldPixels);

        var alignX = Alignment.Horizontal();
        var alignY = Alignment.Vertical();
        var top = box.YMax - (box.Height - laid.Height) * alignY;
        var unitsPerPixel = laid.Size / pixelSize;

        if (ShadowOffset != Vector2.Zero && ShadowColor.A > 0)
            Emit(context, laid, faces, box, top, alignX, ShadowOffset, context.Fade(ShadowColor), upright, scale, unitsPerPixel, false);
        if (outlinePixels > 0 && OutlineColor.A > 0)
            Emit(context, laid, outlines, box, top, alignX, Vector2.Zero, context.Fade(OutlineColor), upright, scale, unitsPerPixel, false);
        if (DrawFace)
            Emit(context, laid, faces, box, top, alignX, Vector2.Zero, context.Fade(Color), upright, scale, unitsPerPixel, true);
    }

    /// <summary>
    /// Unturned and evenly scaled, at a scale it has kept for two frames: such text is drawn
    /// pixel for texel. Text whose scale is animating is resampled from the last raster instead,
    /// so a popup growing in does not rasterise its glyphs at every size it passes.
    /// </summary>
    private bool IsUprightAtRest(LayoutRect rect)
    {
        var ws = rect.WorldScale;
        if (rect.WorldRotation != 0 || MathF.Abs(ws.X - ws.Y) > 1e-4f || ws.X <= 0)
        {
            steadyScaleFrames = 0;
            return false;
        }
        if (MathF.Abs(ws.X - steadyScale) > 1e-4f)
        {
            steadyScale = ws.X;
            steadyScaleFrames = 0;
        }
        else if (steadyScaleFrames < 2) steadyScaleFrames++;
        return MathF.Abs(ws.X - 1) < 1e-4f || steadyScaleFrames >= 2;
    }

    // Bold faces are the glyphs dilated by the bold stroke; an outline goes around that.
    private void Refresh(GlyphAtlas atlas, TextLayout laid, int pixelSize, int outlinePixels, int boldPixels)
    {
        if (cachedAtlas == atlas && cachedLayoutVersion == laid.Version && cachedPixelSize == pixelSize
            && cachedOutlinePixels == outlinePixels && cachedBoldPixels == boldPixels && cachedGeneration == atlas.Generation)
            return;
        var count = laid.GlyphCount;
        if (faces.Length < count) faces = new AtlasGlyph[Math.Max(count, faces.Length * 2)];
        if (outlinePixels > 0 && outlines.Length < count) outlines = new AtlasGlyph[faces.Length];
        var glyphs = laid.Glyphs;
        var generation = atlas.Generation;
        for (var i = 0; i < count; i++)
        {
            if (glyphs[i].Glyph < 0)
            {
                faces[i] = default;
                if (outlinePixels > 0) outlines[i] = default;
                continue;
            }
            faces[i] = atlas.Get(laid.Font!, glyphs[i].Glyph, pixelSize, boldPixels);
            if (outlinePixels > 0) outlines[i] = atlas.Get(laid.Font!, glyphs[i].Glyph, pixelSize, outlinePixels + boldPixels);
        }
        // A full atlas starts over while filling; the next frame fetches again.
        cachedGeneration = atlas.Generation == generation ? generation : -1;
        cachedAtlas = atlas;
        cachedLayoutVersion = laid.Version;
        cachedPixelSize = pixelSize;
        cachedOutlinePixels = outlinePixels;
        cachedBoldPixels = boldPixels;
    }

    private void Emit(UiDrawContext context, TextLayout laid, AtlasGlyph[] forms, RectF box, float top, float alignX,
        Vector2 offset, Color32 color, bool upright, float scale, float unitsPerPixel, bool face)
    {
        if (color.A == 0) return;
        var glyphs = laid.Glyphs;
        var lines = laid.Lines;
        var list = context.List;
        var font = laid.Font!;
        var descent = font.Descent * laid.Size;
        var pictureHeight = (font.Ascent + font.Descent) * laid.Size * (Pictures?.Scale ?? 1f);
        for (var li = 0; li < lines.Length; li++)
        {
            var line = lines[li];
            var x0 = box.X + (box.Width - line.Width) * alignX + offset.X;
            var baseline = top - line.Baseline + offset.Y;
            if (upright)
            {
                var pen = context.ToPixels(Node.Rect.LocalToWorldPoint(new Vector2(x0, baseline)));
                var py = MathF.Round(pen.Y);
                for (var i = line.First; i < line.First + line.Count; i++)
                {
                    if (laid.PictureOf(glyphs[i]) is { } picture)
                    {
                        if (face) DrawPicture(context, picture, new RectF(x0 + glyphs[i].X, baseline - descent, glyphs[i].Advance, pictureHeight));
                        continue;
                    }
                    var form = forms[i];
                    if (form.Page == null) continue;
                    var px = MathF.Round(pen.X + glyphs[i].X * scale) + form.OffsetX;
                    var y = py + form.OffsetY;
                    if (context.IsCulled(new PixelQuad(px, y, form.Width, form.Height, 0))) continue;
                    list.Quad(form.Page, px, y, form.Width, form.Height, form.X, form.Y, form.Width, form.Height, color);
                }
            }
            else
            {
                for (var i = line.First; i < line.First + line.Count; i++)
                {
                    if (laid.PictureOf(glyphs[i]) is { } picture)
                    {
                        if (face) DrawPicture(context, picture, new RectF(x0 + glyphs[i].X, baseline - descent, glyphs[i].Advance, pictureHeight));
                        continue;
                    }
                    var form = forms[i];
                    if (form.Page == null) continue;
                    var left = x0 + glyphs[i].X + form.OffsetX * unitsPerPixel;
                    var topEdge = baseline - form.OffsetY * unitsPerPixel;
                    var w = form.Width * unitsPerPixel;
                    var h = form.Height * unitsPerPixel;
                    var quad = context.Place(Node, new RectF(left, topEdge - h, w, h));
                    if (context.IsCulled(quad)) continue;
                    list.Quad(form.Page, quad.X, quad.Y, quad.Width, quad.Height, form.X, form.Y, form.Width, form.Height, color, quad.Rotation);
                }
            }
            if (line.Width > 0) DrawLines(context, x0, baseline, line.Width, laid.Size, color);
        }
    }

    private void DrawPicture(UiDrawContext context, Texture picture, RectF local)
    {
        var quad = context.Place(Node, local);
        if (context.IsCulled(quad)) return;
        context.List.Quad(picture, quad.X, quad.Y, quad.Width, quad.Height, 0, 0, picture.Width, picture.Height, context.Fade(Color32.White), quad.Rotation);
    }

    // Underline below the baseline, strikethrough through the middle of the small letters.
    private void DrawLines(UiDrawContext context, float x0, float baseline, float width, float size, Color32 color)
    {
        if ((Style & (TextStyle.Underline | TextStyle.Strikethrough)) == 0) return;
        var thickness = MathF.Max(size * 0.06f, 1f / MathF.Max(context.Scale, 0.01f));
        if ((Style & TextStyle.Underline) != 0) Bar(context, new RectF(x0, baseline - size * 0.12f - thickness, width, thickness), color);
        if ((Style & TextStyle.Strikethrough) != 0) Bar(context, new RectF(x0, baseline + size * 0.28f - thickness * 0.5f, width, thickness), color);
    }

    private void Bar(UiDrawContext context, RectF local, Color32 color)
    {
        var quad = context.Place(Node, local);
        if (!context.IsCulled(quad)) context.List.Rect(quad.X, quad.Y, quad.Width, quad.Height, color, 0, quad.Rotation);
    }
}
