using System.Text;
using StbTrueTypeSharp;

namespace Engine.Text;

/// <summary>
/// A TrueType font: metrics, kerning and glyph shapes. All measurements are made from the
/// font's own units scaled to the requested size, so they are the same with or without a
/// window; pixels only appear when glyphs are rasterised for the atlas.
/// Sizes are em sizes in reference units.
/// </summary>
public sealed unsafe class Font
{
    private static int nextId;
    private readonly StbTrueType.stbtt_fontinfo info;
    private readonly byte[] data;
    // Fonts are shared between hosts and test threads; the caches fill lazily.
    private readonly Lock cacheGate = new();
    private readonly Dictionary<int, int> glyphOfCodepoint = new();
    private readonly Dictionary<(int, int), float> kerning = new();
    private float[] advances = [];

    private Font(byte[] ttf, string name)
    {
        data = ttf;
        Name = name;
        Id = Interlocked.Increment(ref nextId);
        info = StbTrueType.CreateFont(data, 0) ?? throw new ArgumentException("Not a TrueType font: " + name);
        int ascent, descent, lineGap;
        StbTrueType.stbtt_GetFontVMetrics(info, &ascent, &descent, &lineGap);
        UnitsPerEm = MathF.Round(1f / StbTrueType.stbtt_ScaleForMappingEmToPixels(info, 1f));
        Ascent = ascent / UnitsPerEm;
        Descent = -descent / UnitsPerEm;
        LineGap = lineGap / UnitsPerEm;
        HasKerning = StbTrueType.stbtt_GetGlyphKernAdvance(info, GlyphIndex('A'), GlyphIndex('V')) != 0
                     || StbTrueType.stbtt_GetGlyphKernAdvance(info, GlyphIndex('T'), GlyphIndex('o')) != 0;
    }

    public int Id { get; }
    public string Name { get; }
    public float UnitsPerEm { get; }

    /// <summary>Height above the baseline, in ems.</summary>
    public float Ascent { get; }

    /// <summary>Depth below the baseline, in ems (positive).</summary>
    public float Descent { get; }

    public float LineGap { get; }

    /// <summary>Distance between baselines, in ems.</summary>
    public float LineHeight => Ascent + Descent + LineGap;

    public bool HasKerning { get; }

    /// <exception cref="ArgumentException">The bytes are not a whole TrueType font.</exception>
    public static Font FromBytes(byte[] ttf, string name = "") =>
        TryFromBytes(ttf, name, out var problem) ?? throw new ArgumentException("Damaged font " + name + ": " + problem);

    /// <summary>The font in the bytes, or null with the reason when they are not a whole TrueType font.</summary>
    public static Font? TryFromBytes(byte[] ttf, string name, out string? problem)
    {
        problem = FontFile.Problem(ttf);
        if (problem != null) return null;
        try
        {
            return new Font(ttf, name);
        }
        catch (ArgumentException e)
        {
            problem = e.Message;
            return null;
        }
    }

    public static Font FromFile(string path) => FromBytes(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));

    /// <summary>The glyph of a code point, or 0 (the missing glyph) when the font has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        lock (cacheGate)
        {
            if (glyphOfCodepoint.TryGetValue(codepoint, out var glyph)) return glyph;
            glyph = StbTrueType.stbtt_FindGlyphIndex(info, codepoint);
            glyphOfCodepoint[codepoint] = glyph;
            return glyph;
        }
    }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>Whether every character of the text has a glyph (spaces and line breaks count as present).</summary>
    public bool CanShow(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value is '\n' or '\r' or '\t') continue;
            if (!HasGlyph(rune.Value)) return false;
        }
        return true;
    }

    /// <summary>Horizontal advance of a glyph, in ems.</summary>
    public float Advance(int glyph)
    {
        lock (cacheGate)
        {
            if (glyph < advances.Length && advances[glyph] >= 0) return advances[glyph];
            if (glyph >= advances.Length)
            {
                var old = advances.Length;
                Array.Resize(ref advances, Math.Max(glyph + 1, old * 2 + 64));
                Array.Fill(advances, -1f, old, advances.Length - old);
            }
            int advance, bearing;
            StbTrueType.stbtt_GetGlyphHMetrics(info, glyph, &advance, &bearing);
            return advances[glyph] = advance / UnitsPerEm;
        }
    }

    /// <summary>Kerning adjustment between two glyphs, in ems (usually negative or zero).</summary>
    public float Kerning(int left, int right)
    {
        lock (cacheGate)
        {
            if (!HasKerning || left == 0 || right == 0) return 0;
            if (kerning.TryGetValue((left, right), out var k)) return k;
            k = StbTrueType.stbtt_GetGlyphKernAdvance(info, left, right) / UnitsPerEm;
            kerning[(left, right)] = k;
            return k;
        }
    }

    /// <summary>Width of one line of text at a size, without wrapping.</summary>
    public float MeasureLine(ReadOnlySpan<char> text, float size)
    {
        var width = 0f;
        var previous = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var glyph = GlyphIndex(rune.Value);
            width += Kerning(previous, glyph) + Advance(glyph);
            previous = glyph;
        }
        return width * size;
    }

    /// <summary>
    /// Rasterises a glyph at a pixel em size into a coverage bitmap (one byte per pixel, rows top
    /// to bottom). The offsets place its upper-left corner relative to the pen on the baseline,
    /// y pointing down. Returns false for empty glyphs (spaces).
    /// </summary>
    internal bool Rasterise(int glyph, float pixelSize, ref byte[] buffer, out int width, out int height, out int offsetX, out int offsetY)
    {
        var scale = pixelSize / UnitsPerEm;
        int x0, y0, x1, y1;
        StbTrueType.stbtt_GetGlyphBitmapBox(info, glyph, scale, scale, &x0, &y0, &x1, &y1);
        width = x1 - x0;
        height = y1 - y0;
        offsetX = x0;
        offsetY = y0;
        if (width <= 0 || height <= 0 || StbTrueType.stbtt_IsGlyphEmpty(info, glyph) != 0) return false;
        if (buffer.Length < width * height) buffer = new byte[Math.Max(width * height, buffer.Length * 2)];
        Array.Clear(buffer, 0, width * height);
        fixed (byte* output = buffer)
            StbTrueType.stbtt_MakeGlyphBitmap(info, output, width, height, width, scale, scale, glyph);
        return true;
    }

    public override string ToString() => Name;

    /// <summary>Codepoints of a text that the font cannot show (for checks and logs).</summary>
    public string MissingCharacters(string text)
    {
        var missing = new StringBuilder();
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value > ' ' && !HasGlyph(rune.Value) && missing.ToString().IndexOf(rune.ToString(), StringComparison.Ordinal) < 0)
                missing.Append(rune.ToString());
        return missing.ToString();
    }
}
