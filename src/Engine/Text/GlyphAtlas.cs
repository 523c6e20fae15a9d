using Engine.Rendering;

namespace Engine.Text;

/// <summary>
/// Pages of rasterised glyphs (<see cref="TextureFormat.Alpha8"/>: white, one byte of coverage),
/// filled shelf by shelf. Empty pixels are white too, only transparent, so filtering at a glyph's
/// edge never darkens it. Each glyph is
/// rasterised at the pixel size it is drawn, so text stays crisp at any window size; outlined
/// forms are dilated copies. When all pages are full the atlas starts again and bumps
/// <see cref="Generation"/>, so users drop the places they remembered.
/// </summary>
public sealed class GlyphAtlas
{
    private const int Padding = 1;
    private readonly Dictionary<GlyphKey, AtlasGlyph> glyphs = new();
    private readonly List<Texture> pages = new();
    private byte[] raster = new byte[64 * 64];
    private byte[] dilated = new byte[64 * 64];
    private int shelfX, shelfY, shelfHeight;

    public GlyphAtlas(int pageSize = 1024, int maxPages = 8)
    {
        PageSize = pageSize;
        MaxPages = maxPages;
    }

    public int PageSize { get; }
    public int MaxPages { get; }
    public int Generation { get; private set; }
    public IReadOnlyList<Texture> Pages => pages;
    public int GlyphCount => glyphs.Count;

    /// <summary>Rasterisations done so far (tests and the console read it).</summary>
    public int Rasterised { get; private set; }

    /// <summary>The atlas place of a glyph at a pixel size, rasterising it on first use.</summary>
    public AtlasGlyph Get(Font font, int glyph, int pixelSize, int outlinePixels = 0)
    {
        var key = new GlyphKey(font.Id, glyph, pixelSize, outlinePixels);
        if (glyphs.TryGetValue(key, out var found)) return found;
        var made = Rasterise(font, key);
        glyphs[key] = made;
        return made;
    }

    /// <summary>Forgets every glyph and clears the pages.</summary>
    public void Clear()
    {
        glyphs.Clear();
        foreach (var page in pages)
        {
            Array.Clear(page.Pixels);
            page.MarkChanged();
        }
        shelfX = shelfY = shelfHeight = 0;
        currentPage = 0;
        Generation++;
    }

    private int currentPage;

    private AtlasGlyph Rasterise(Font font, GlyphKey key)
    {
        Rasterised++;
        if (key.PixelSize <= 0 || !font.Rasterise(key.Glyph, key.PixelSize, ref raster, out var w, out var h, out var ox, out var oy))
            return default;
        var source = raster;
        if (key.OutlinePixels > 0)
        {
            source = Dilate(raster, w, h, key.OutlinePixels);
            w += key.OutlinePixels * 2;
            h += key.OutlinePixels * 2;
            ox -= key.OutlinePixels;
            oy -= key.OutlinePixels;
        }
        if (w + Padding * 2 > PageSize || h + Padding * 2 > PageSize) return default;
        if (!Reserve(w, h, out var page, out var x, out var y))
        {
            Clear();
            if (!Reserve(w, h, out page, out x, out y)) return default;
        }
        var pixels = page.Pixels;
        for (var row = 0; row < h; row++)
            source.AsSpan(row * w, w).CopyTo(pixels.AsSpan((y + row) * PageSize + x, w));
        page.MarkChanged();
        return new AtlasGlyph(page, x, y, w, h, ox, oy);
    }

    private bool Reserve(int w, int h, out Texture page, out int x, out int y)
    {
        var needW = w + Padding * 2;
        var needH = h + Padding * 2;
        if (pages.Count == 0) pages.Add(NewPage());
        while (true)
        {
            if (shelfX + needW > PageSize)
            {
                shelfY += shelfHeight;
                shelfX = 0;
                shelfHeight = 0;
            }
            if (shelfY + needH <= PageSize) break;
            currentPage++;
            shelfX = shelfY = shelfHeight = 0;
            if (currentPage >= MaxPages)
            {
                page = null!;
                x = y = 0;
                return false;
            }
            if (currentPage >= pages.Count) pages.Add(NewPage());
        }
        page = pages[currentPage];
        x = shelfX + Padding;
        y = shelfY + Padding;
        shelfX += needW;
        shelfHeight = Math.Max(shelfHeight, needH);
        return true;
    }

    private Texture NewPage() =>
        new(PageSize, PageSize, new byte[PageSize * PageSize], TextureFormat.Alpha8, "glyphs" + pages.Count);

    /// <summary>Grows the coverage by a disc of the given radius, with a soft edge one pixel wide.</summary>
    private byte[] Dilate(byte[] source, int w, int h, int radius)
    {
        var ow = w + radius * 2;
        var oh = h + radius * 2;
        if (dilated.Length < ow * oh) dilated = new byte[Math.Max(ow * oh, dilated.Length * 2)];
        var r = radius + 0.5f;
        for (var y = 0; y < oh; y++)
        {
            for (var x = 0; x < ow; x++)
            {
                var best = 0f;
                var sy0 = Math.Max(0, y - radius * 2 - 1);
                var sy1 = Math.Min(h - 1, y + 1);
                var sx0 = Math.Max(0, x - radius * 2 - 1);
                var sx1 = Math.Min(w - 1, x + 1);
                for (var sy = sy0; sy <= sy1 && best < 255f; sy++)
                {
                    var dy = sy + radius - y;
                    for (var sx = sx0; sx <= sx1; sx++)
                    {
                        var coverage = source[sy * w + sx];
                        if (coverage == 0 || coverage <= best) continue;
                        var dx = sx + radius - x;
                        var weight = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                        var value = coverage * weight;
                        if (value > best) best = value;
                    }
                }
                dilated[y * ow + x] = (byte)best;
            }
        }
        return dilated;
    }
}
