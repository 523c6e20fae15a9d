namespace Engine.Text;

/// <summary>
/// A text broken into lines: glyphs with pen positions, line widths and the block's size,
/// in reference units. A layout remembers what it was built from and rebuilds only when
/// asked for something different, so drawing unchanged text every frame costs nothing.
/// </summary>
public sealed class TextLayout
{
    private LaidGlyph[] glyphs = new LaidGlyph[32];
    private TextLine[] lines = new TextLine[4];
    // The pictures of picture glyphs, made only for texts that show some.
    private Rendering.Texture[] laidPictures = [];
    private int pictureCount;
    private string? builtText;
    private TextSettings builtSettings;
    private float builtWidth = float.NaN, builtHeight = float.NaN;

    public int GlyphCount { get; private set; }
    public int LineCount { get; private set; }
    public ReadOnlySpan<LaidGlyph> Glyphs => glyphs.AsSpan(0, GlyphCount);
    public ReadOnlySpan<TextLine> Lines => lines.AsSpan(0, LineCount);

    /// <summary>The size the text was laid out at (the best-fit result when fitting).</summary>
    public float Size { get; private set; }

    /// <summary>Widest line.</summary>
    public float Width { get; private set; }

    /// <summary>From the top of the first line to the bottom of the last.</summary>
    public float Height { get; private set; }

    /// <summary>Distance between baselines.</summary>
    public float LineAdvance { get; private set; }

    /// <summary>From the top of the block to the first baseline.</summary>
    public float FirstBaseline { get; private set; }

    /// <summary>Bumped on every rebuild.</summary>
    public int Version { get; private set; }

    public Font? Font => builtSettings.Font;

    /// <summary>The picture a picture glyph shows, or none for a letter.</summary>
    public Rendering.Texture? PictureOf(in LaidGlyph glyph) => glyph.Glyph < 0 ? laidPictures[-glyph.Glyph - 1] : null;

    /// <summary>
    /// Lays out the text for a box (wrapping at its width, fitting in its height when best fit
    /// is on); returns false and keeps everything when nothing changed since the last call.
    /// Pass <see cref="float.PositiveInfinity"/> for an unbounded box.
    /// </summary>
    public bool Update(string? text, in TextSettings settings, float boxWidth, float boxHeight)
    {
        text ??= "";
        if (!settings.BestFit) boxHeight = float.PositiveInfinity;
        if (!settings.Wrap && !settings.BestFit) boxWidth = float.PositiveInfinity;
        if (builtText != null && settings == builtSettings && Same(boxWidth, builtWidth) && Same(boxHeight, builtHeight)
            && (ReferenceEquals(text, builtText) || string.Equals(text, builtText, StringComparison.Ordinal)))
            return false;
        builtText = text;
        builtSettings = settings;
        builtWidth = boxWidth;
        builtHeight = boxHeight;
        Version++;
        if (settings.Font == null)
        {
            GlyphCount = LineCount = 0;
            Width = Height = 0;
            Size = settings.Size;
            return true;
        }
        if (!settings.BestFit)
        {
            Build(text, settings, settings.Size, boxWidth);
            return true;
        }
        // Largest whole size that fits, by halving the range.
        var low = (int)MathF.Ceiling(MathF.Max(1, settings.MinSize));
        var high = (int)MathF.Floor(MathF.Max(low, settings.MaxSize));
        var best = low;
        while (low <= high)
        {
            var mid = (low + high) / 2;
            Build(text, settings, mid, boxWidth);
            if (Fits(boxWidth, boxHeight)) { best = mid; low = mid + 1; }
            else high = mid - 1;
        }
        if (Size != best) Build(text, settings, best, boxWidth);
        return true;
    }

    private static bool Same(float a, float b) => a == b || (float.IsNaN(a) && float.IsNaN(b));

    private bool Fits(float boxWidth, float boxHeight) => Width <= boxWidth + 0.01f && Height <= boxHeight + 0.01f;

    /// <summary>Stroke of faux bold on each side of a glyph, as a share of the size.</summary>
    public const float BOLD_STROKE = 0.025f;

    private void Build(string text, in TextSettings settings, float size, float maxWidth)
    {
        var font = settings.Font!;
        Size = size;
        LineAdvance = font.LineHeight * size * settings.LineSpacing;
        FirstBaseline = font.Ascent * size;
        GlyphCount = 0;
        LineCount = 0;
        pictureCount = 0;
        var wrap = settings.Wrap && !float.IsInfinity(maxWidth);
        var spacing = settings.CharacterSpacing;
        var bolden = (settings.Style & TextStyle.Bold) != 0 ? 2 * BOLD_STROKE * size : 0f;
        var upper = (settings.Style & TextStyle.UpperCase) != 0;
        var lower = !upper && (settings.Style & TextStyle.LowerCase) != 0;
        var pictures = settings.Pictures;
        var pictureHeight = (font.Ascent + font.Descent) * size * (pictures?.Scale ?? 1f);
        var lineStart = 0;
        var breakAt = -1;
        var pen = 0f;
        var previous = 0;
        var line = 0;
        var baseline = FirstBaseline;
        var span = text.AsSpan();
        for (var index = 0; index < span.Length;)
        {
            Rendering.Texture? picture = null;
            int cp;
            if (pictures != null && span[index] == '<' && PictureTag.TryRead(span[index..], pictures, out picture, out var tagLength))
            {
                index += tagLength;
                cp = LaidGlyph.OBJECT_REPLACEMENT;
            }
            else
            {
                System.Text.Rune.DecodeFromUtf16(span[index..], out var rune, out var used);
                index += used;
                if (upper) rune = System.Text.Rune.ToUpperInvariant(rune);
                else if (lower) rune = System.Text.Rune.ToLowerInvariant(rune);
                cp = rune.Value;
            }
            if (cp == '\r') continue;
            if (cp == '\n')
            {
                EndLine(lineStart, GlyphCount, baseline);
                line++;
                baseline += LineAdvance + settings.ParagraphSpacing;
                lineStart = GlyphCount;
                breakAt = -1;
                pen = 0;
                previous = 0;
                continue;
            }
            var isSpace = cp is ' ' or '\t';
            int glyph;
            float kern, advance;
            if (picture != null)
            {
                if (pictureCount == laidPictures.Length) Array.Resize(ref laidPictures, Math.Max(4, laidPictures.Length * 2));
                laidPictures[pictureCount++] = picture;
                glyph = -pictureCount;
                kern = 0;
                advance = pictureHeight * picture.Width / Math.Max(1, picture.Height);
            }
            else
            {
                glyph = font.GlyphIndex(cp == '\t' ? ' ' : cp);
                kern = previous >= 0 ? font.Kerning(previous, glyph) * size : 0;
                advance = font.Advance(glyph) * size * (cp == '\t' ? 4 : 1) + (isSpace ? 0 : bolden);
            }
            if (wrap && !isSpace && GlyphCount > lineStart && pen + kern + advance > maxWidth + 0.01f)
            {
                if (breakAt > lineStart && breakAt < GlyphCount)
                {
                    // Move the word after the last space onto a new line.
                    EndLine(lineStart, breakAt, baseline);
                    line++;
                    baseline += LineAdvance;
                    var shift = glyphs[breakAt].X;
                    for (var i = breakAt; i < GlyphCount; i++)
                    {
                        glyphs[i].X -= shift;
                        glyphs[i].Line = line;
                    }
                    lineStart = breakAt;
                    pen -= shift;
                }
                else
                {
                    EndLine(lineStart, GlyphCount, baseline);
                    line++;
                    baseline += LineAdvance;
                    lineStart = GlyphCount;
                    pen = 0;
                }
                breakAt = -1;
                kern = 0;
            }
            if (GlyphCount == glyphs.Length) Array.Resize(ref glyphs, glyphs.Length * 2);
            ref var g = ref glyphs[GlyphCount++];
            g.Glyph = glyph;
            g.Codepoint = cp;
            g.X = pen + kern;
            g.Advance = advance;
            g.Line = line;
            pen += kern + advance + spacing + (isSpace ? settings.WordSpacing : 0);
            previous = glyph;
            if (isSpace) breakAt = GlyphCount;
        }
        EndLine(lineStart, GlyphCount, baseline);
        var widest = 0f;
        for (var i = 0; i < LineCount; i++) widest = MathF.Max(widest, lines[i].Width);
        Width = widest;
        Height = LineCount == 0 ? 0 : baseline + font.Descent * size;
    }

    private void EndLine(int first, int end, float baseline)
    {
        if (LineCount == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        var width = 0f;
        for (var i = first; i < end; i++)
        {
            ref var g = ref glyphs[i];
            if (!g.IsSpace) width = MathF.Max(width, g.X + g.Advance);
        }
        lines[LineCount++] = new TextLine { First = first, Count = end - first, Width = width, Baseline = baseline };
    }

    /// <summary>Size of a text laid out without a box (one scratch layout per thread).</summary>
    public static (float Width, float Height) Measure(string text, in TextSettings settings, float maxWidth = float.PositiveInfinity)
    {
        var layout = scratch ??= new TextLayout();
        layout.Update(text, settings with { BestFit = false }, maxWidth, float.PositiveInfinity);
        return (layout.Width, layout.Height);
    }

    [ThreadStatic] private static TextLayout? scratch;
}
