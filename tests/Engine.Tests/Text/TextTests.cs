/*
 * Checks text from font measurement through layout to the drawn commands. Some tests drive
 * TextLayout directly, calling Update with a text, settings and a box and then reading its lines,
 * glyphs and size. Others put a Label into a UiFixture, run a frame and inspect the draw list,
 * where positions are in window pixels while layouts stay in canvas units. One test looks at the
 * pixels of a GlyphAtlas page. Expected values are mostly computed from the font's own
 * measurements, so they do not depend on exact glyph widths.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tests.Ui;
using Engine.Text;
using Engine.Ui;

namespace Engine.Tests.Text;

public class TextTests
{
    private const string PolishLetters = "ąćęłńóśźżĄĆĘŁŃÓŚŹŻ";

    /// <summary>
    /// Rebuilds what a line shows from the code points of its glyphs, so it sees the text after
    /// wrapping and case changes. TrimEnd drops a space left at the break. The cast to char holds
    /// only for code points up to 0xFFFF.
    /// </summary>
    private static string Line(TextLayout layout, string text, int line)
    {
        var l = layout.Lines[line];
        var chars = new List<char>();
        for (var i = l.First; i < l.First + l.Count; i++) chars.Add((char)layout.Glyphs[i].Codepoint);
        return new string(chars.ToArray()).TrimEnd();
    }

    [Theory]
    [InlineData("Nunito-ExtraBold.ttf")]
    [InlineData("Nunito-Bold.ttf")]
    [InlineData("Nunito-SemiBold.ttf")]
    public void Every_shipped_font_has_every_Polish_letter(string file)
    {
        var font = Font.FromFile(Path.Combine(AppContext.BaseDirectory, "Fonts", file));

        Assert.Equal("", font.MissingCharacters(PolishLetters + "Zażółć gęślą jaźń 0123456789%+-"));
        Assert.True(font.CanShow(PolishLetters));
        // The counter-example: a character outside the font must be reported, or the checks above
        // would prove nothing.
        Assert.False(font.CanShow("漢"));
    }

    [Fact]
    public void Text_wraps_at_word_boundaries_within_the_width()
    {
        var font = UiFixture.Bold;
        var layout = new TextLayout();
        var settings = new TextSettings(font, 44);
        const string text = "Zażółć gęślą jaźń, źdźbło żyta i łódź, pchnąć w tę łódź jeża lub ośm skrzyń fig";
        // One unit wider than the first three words, so they just fit and the fourth has to wrap.
        var width = font.MeasureLine("Zażółć gęślą jaźń,", 44) + 1;

        layout.Update(text, settings, width, float.PositiveInfinity);

        var lines = Enumerable.Range(0, layout.LineCount).Select(i => Line(layout, text, i)).ToList();
        Assert.Equal("Zażółć gęślą jaźń,", lines[0]);
        // Joining the lines with single spaces must give the text back, which shows that no word
        // was lost, repeated or split.
        Assert.Equal(text, string.Join(" ", lines));
        for (var i = 0; i < lines.Count; i++)
        {
            Assert.True(layout.Lines[i].Width <= width);
            // Line was trimmed, so equal widths mean that a space at the break does not count
            // towards the width of the line.
            Assert.Equal(font.MeasureLine(lines[i], 44), layout.Lines[i].Width, 2);
            // Greedy: the next line's first word would not have fitted.
            if (i + 1 < lines.Count)
                Assert.True(font.MeasureLine(lines[i] + " " + lines[i + 1].Split(' ')[0], 44) > width);
        }
        // The first line takes ascent plus descent and each further line adds one advance. Ascent
        // and Descent are fractions of the font size, hence the factor 44.
        Assert.Equal((lines.Count - 1) * layout.LineAdvance + (font.Ascent + font.Descent) * 44, layout.Height, 3);
    }

    [Fact]
    public void A_word_longer_than_the_line_is_broken_and_line_feeds_always_break()
    {
        var layout = new TextLayout();
        layout.Update("Konstantynopolitańczykowianeczka\nab", new TextSettings(UiFixture.Bold, 40), 200, float.PositiveInfinity);

        // The last line is "ab", so at least three lines come from the long word, which has no
        // space to break at.
        Assert.True(layout.LineCount >= 4);
        Assert.Equal("ab", Line(layout, "", layout.LineCount - 1));
        // The extra hundredth allows for rounding in the summed widths.
        for (var i = 0; i < layout.LineCount; i++) Assert.True(layout.Lines[i].Width <= 200.01f);
    }

    [Fact]
    public void Best_fit_takes_the_largest_size_that_fits_between_the_limits()
    {
        var layout = new TextLayout();
        // Size is 100 but the upper limit is 120, and the short text below reaches 120, so with
        // BestFit the limits count and not Size.
        var settings = new TextSettings(UiFixture.Bold, 100, Wrap: true, BestFit: true, MinSize: 20, MaxSize: 120);
        const string text = "Ile czasu dziennie spędzasz przed ekranem telefonu?";

        layout.Update(text, settings, 600, 300);
        var fitted = layout.Size;

        Assert.InRange(fitted, 20, 120);
        Assert.True(layout.Width <= 600 && layout.Height <= 300);
        var bigger = new TextLayout();
        // Laying out one unit larger without BestFit must overflow the box, which shows the fitted
        // size is the largest to within one unit. The unlimited height lets the overflow show in
        // Height.
        bigger.Update(text, settings with { BestFit = false, Size = fitted + 1 }, 600, float.PositiveInfinity);
        Assert.True(bigger.Height > 300 || bigger.Width > 600);

        // The same layout is used again, so the size must be able to grow back after an earlier,
        // smaller fit.
        layout.Update("Ok", settings, 600, 300);
        Assert.Equal(120, layout.Size);
        // Three copies of the text in a 100 by 40 box: the size stops at the lower limit instead
        // of shrinking on.
        layout.Update(text + " " + text + " " + text, settings, 100, 40);
        Assert.Equal(20, layout.Size);
    }

    [Fact]
    public void An_unchanged_text_is_not_laid_out_again()
    {
        var layout = new TextLayout();
        var settings = new TextSettings(UiFixture.Bold, 44);

        Assert.True(layout.Update("Dalej", settings, 300, 100));
        // The copy has equal characters but is a different object, so Update must compare the text
        // by content. It returns false when the earlier layout is kept.
        Assert.False(layout.Update(new string("Dalej".ToCharArray()), settings, 300, 100));
        Assert.True(layout.Update("Dalej", settings with { Size = 50 }, 300, 100));
    }

    [Fact]
    public void Kerning_pulls_pairs_together()
    {
        var font = UiFixture.Bold;
        Assert.True(font.HasKerning);
        // Measured one at a time the letters form no pair, so their sum is the width without
        // kerning.
        Assert.True(font.MeasureLine("AV", 100) < font.MeasureLine("A", 100) + font.MeasureLine("V", 100));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(270, 480)]
    public void A_label_measures_the_same_at_every_window_size_and_draws_glyphs_at_the_drawn_pixel_size(int width, int height)
    {
        using var ui = new UiFixture(width, height);
        var node = ui.Add("Title", 40, 1500, 1000, 300);
        var label = node.AddComponent<Label>();
        label.Font = UiFixture.Bold;
        label.FontSize = 96;
        label.Text = "Łódź";
        label.Alignment = Alignment.Left;
        ui.Host.RunFrame();

        var layout = label.Layout;
        // Layout works in canvas units, so the same width is expected in all three windows.
        Assert.Equal(UiFixture.Bold.MeasureLine("Łódź", 96), layout.Width, 3);

        var quads = ui.Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Quad).ToList();
        // Four letters give four quads: an accented letter is a single glyph, and without outline
        // or shadow there is one layer.
        Assert.Equal(4, quads.Count);
        var scale = width / 1080f;
        // Capital Ł is about the cap height: 70 % of the em at the pixel size drawn, no resampling.
        var capital = quads[0];
        // In the window 540 wide the scale is 0.5, so the size drawn is 48 pixels and the capital
        // must be 28.8 to 40.8 pixels high.
        Assert.InRange(capital.Height, 96 * scale * 0.6f, 96 * scale * 0.85f);
        // As many texture rows as pixel rows, and a whole-pixel X: the glyph is copied one to one,
        // without blurring.
        Assert.Equal(capital.VHeight, capital.Height);
        Assert.Equal(MathF.Round(capital.X), capital.X);
        // The label spans 40 to 1040 units, with 10 units of slack on the left. At scale 0.5 that
        // allows 15 to 520 pixels.
        Assert.All(quads, q => Assert.InRange(q.X, (40 - 10) * scale, 1040 * scale));
    }

    [Fact]
    public void Outline_and_shadow_layers_draw_under_the_face()
    {
        using var ui = new UiFixture();
        var label = ui.Add("Coins", 0, 0, 600, 200).AddComponent<Label>();
        label.Font = UiFixture.Bold;
        label.Text = "A";
        label.Color = Color32.White;
        label.OutlineWidth = 6;
        label.OutlineColor = Color32.Black;
        label.ShadowOffset = new Vector2(0, -8);
        label.ShadowColor = new Color32(0, 0, 0, 128);
        ui.Host.RunFrame();

        var quads = ui.Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Quad).ToList();
        // One letter in three layers, listed from back to front: shadow, outline, face.
        Assert.Equal(3, quads.Count);
        Assert.Equal(new Color32(0, 0, 0, 128), quads[0].Color);
        // The default window draws half a pixel per unit, so a shadow 8 units down is 4 pixels
        // lower. Y is negative downwards on the canvas but grows downwards in the window.
        Assert.Equal(quads[2].Y + 4, quads[0].Y, 0);
        Assert.Equal(Color32.Black, quads[1].Color);
        // An outline of 6 units is 3 pixels, added on the left and on the right.
        Assert.Equal(quads[2].Width + 6, quads[1].Width);
        Assert.Equal(Color32.White, quads[2].Color);
    }

    [Fact]
    public void A_wrapped_label_tells_layouts_its_height_for_its_width()
    {
        using var ui = new UiFixture();
        // The node starts only 10 units high, so the height checked below must come from the
        // fitter, which takes it from the text wrapped at 300 units.
        var node = ui.Add("Body", 0, 0, 300, 10);
        var label = node.AddComponent<Label>();
        label.Font = UiFixture.Bold;
        label.FontSize = 44;
        label.Text = "Zażółć gęślą jaźń, źdźbło żyta i łódź";
        node.AddComponent<ContentFitter>().Vertical = FitMode.PreferredSize;
        ui.Host.RunFrame();
        ui.Host.RunFrame();

        Assert.Equal(label.Layout.Height, node.Rect.Height, 3);
        Assert.True(label.Layout.LineCount > 1);
    }

    [Fact]
    public void Glyph_pages_hold_one_byte_of_coverage_and_are_empty_around_the_glyphs_also_after_starting_over()
    {
        // A single small page, so the atlas has nowhere to go but to start over once the page is
        // full.
        var atlas = new GlyphAtlas(pageSize: 64, maxPages: 1);
        var glyph = atlas.Get(UiFixture.Bold, UiFixture.Bold.GlyphIndex('W'), 40);
        var page = glyph.Page!;
        Assert.Equal(TextureFormat.Alpha8, page.Format);
        Assert.Equal(64 * 64, page.Pixels.Length);
        // Inside the glyph's box there is ink; outside it nothing.
        var inside = 0;
        for (var y = 0; y < 64; y++)
        for (var x = 0; x < 64; x++)
        {
            // The box includes its left and top edges and excludes the far ones, so a neighbouring
            // pixel with ink counts as a leak.
            var inBox = x >= glyph.X && x < glyph.X + glyph.Width && y >= glyph.Y && y < glyph.Y + glyph.Height;
            if (inBox) inside += page.Pixels[y * 64 + x];
            else Assert.Equal(0, page.Pixels[y * 64 + x]);
        }
        Assert.True(inside > 0);

        // Glyphs that do not fit any more start the page over.
        for (var c = 'A'; c <= 'Z'; c++) atlas.Get(UiFixture.Bold, UiFixture.Bold.GlyphIndex(c), 40);
        // Generation rises when a page is started over. The last pixel of the page fetched earlier
        // must still be empty afterwards.
        Assert.True(atlas.Generation > 0);
        Assert.Equal(0, page.Pixels[^1]);
    }

    [Fact]
    public void Word_spacing_widens_each_space_and_paragraph_spacing_parts_only_lines_after_a_line_feed()
    {
        var font = UiFixture.Bold;
        var plain = new TextSettings(font, 40);
        var spaced = plain with { WordSpacing = 10, ParagraphSpacing = 30 };
        var a = new TextLayout();
        var b = new TextLayout();
        const string text = "jeden dwa trzy\ncztery";

        a.Update(text, plain, 260, float.PositiveInfinity);
        b.Update(text, spaced, float.PositiveInfinity, float.PositiveInfinity);
        var unwrapped = new TextLayout();
        unwrapped.Update(text, plain, float.PositiveInfinity, float.PositiveInfinity);

        Assert.Equal(unwrapped.Lines[0].Width + 20, b.Lines[0].Width, 3);
        Assert.Equal(unwrapped.Lines[1].Baseline + 30, b.Lines[1].Baseline, 3);
        Assert.Equal(unwrapped.Height + 30, b.Height, 3);
        // Wrapped lines of one paragraph keep the plain line advance.
        var wrappedParagraph = new TextLayout();
        // At 200 units the first paragraph wraps, so the first two lines belong together while the
        // last two are parted by the line feed.
        wrappedParagraph.Update(text, plain with { ParagraphSpacing = 30 }, 200, float.PositiveInfinity);
        Assert.True(wrappedParagraph.LineCount > 2);
        Assert.Equal(wrappedParagraph.LineAdvance, wrappedParagraph.Lines[1].Baseline - wrappedParagraph.Lines[0].Baseline, 3);
        Assert.Equal(wrappedParagraph.LineAdvance + 30, wrappedParagraph.Lines[^1].Baseline - wrappedParagraph.Lines[^2].Baseline, 3);
    }

    [Theory]
    [InlineData(TextStyle.UpperCase, "Łódź ok", "ŁÓDŹ OK")]
    [InlineData(TextStyle.LowerCase, "Łódź OK", "łódź ok")]
    [InlineData(TextStyle.Normal, "Łódź OK", "Łódź OK")]
    public void Case_styles_change_the_letters_laid_out(TextStyle style, string text, string shown)
    {
        var layout = new TextLayout();
        layout.Update(text, new TextSettings(UiFixture.Bold, 40, Style: style), float.PositiveInfinity, float.PositiveInfinity);

        Assert.Equal(shown, Line(layout, text, 0));
    }

    /// <summary>
    /// Keeps the order of drawing, so the tests can pick commands by index: what is drawn first
    /// comes first.
    /// </summary>
    private static List<DrawCommand> Drawn(UiFixture ui, DrawCommandKind kind) =>
        ui.Host.DrawList.Commands.ToArray().Where(c => c.Kind == kind).ToList();

    [Fact]
    public void Bold_thickens_and_widens_the_glyphs_in_their_own_colour()
    {
        // A window of 1080 by 1920 draws one pixel per unit, so units and pixels can be compared
        // directly.
        using var ui = new UiFixture(1080, 1920);
        var plain = ui.Add("Plain", 0, 0, 800, 200).AddComponent<Label>();
        var bold = ui.Add("Bold", 0, 400, 800, 200).AddComponent<Label>();
        foreach (var label in new[] { plain, bold })
        {
            label.Font = UiFixture.Bold;
            label.FontSize = 80;
            label.Text = "Hi";
            label.Color = Color32.Black;
        }
        bold.Style = TextStyle.Bold;
        ui.Host.RunFrame();

        var quads = Drawn(ui, DrawCommandKind.Quad);
        Assert.Equal(4, quads.Count);
        // The drawn stroke is rounded to whole pixels and added on both sides of a glyph. Quads 0
        // and 1 are the plain "Hi", 2 and 3 the bold one.
        var stroke = (int)MathF.Round(TextLayout.BOLD_STROKE * 80);
        Assert.Equal(quads[0].Width + 2 * stroke, quads[2].Width);
        Assert.All(quads, q => Assert.Equal(Color32.Black, q.Color));
        // The layout uses the unrounded stroke: two glyphs, two sides each.
        Assert.Equal(plain.Layout.Width + 2 * 2 * TextLayout.BOLD_STROKE * 80, bold.Layout.Width, 2);
    }

    /// <summary>
    /// The number is the bottom edge of the bar relative to the baseline, as a fraction of the font
    /// size. At size 50 the underline ends 9 units below the baseline and the strikethrough 12.5
    /// above it.
    /// </summary>
    [Theory]
    [InlineData(TextStyle.Underline, -0.12f - 0.06f)]
    [InlineData(TextStyle.Strikethrough, 0.28f - 0.03f)]
    public void Underline_and_strikethrough_are_bars_across_each_line_in_the_text_colour(TextStyle style, float bottomOverSize)
    {
        using var ui = new UiFixture(1080, 1920);
        var label = ui.Add("Link", 100, 100, 800, 200).AddComponent<Label>();
        label.Font = UiFixture.Bold;
        label.FontSize = 50;
        label.Text = "pierwsza\ndruga";
        label.Alignment = Alignment.TopLeft;
        label.Color = new Color32(255, 200, 61);
        label.Style = style;
        ui.Host.RunFrame();

        var bars = Drawn(ui, DrawCommandKind.Rect);
        Assert.Equal(2, bars.Count);
        var layout = label.Layout;
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal(label.Color, bars[i].Color);
            Assert.Equal(layout.Lines[i].Width, bars[i].Width, 2);
            Assert.Equal(3, bars[i].Height, 2);
            // The label's top edge is at 100 + 200 = 300 units from the bottom, and Baseline
            // counts down from there. Subtracting from 1920 turns the height into a window
            // position.
            var baselineY = 1920 - (300 - layout.Lines[i].Baseline);
            Assert.Equal(baselineY - bottomOverSize * 50, bars[i].Y + bars[i].Height, 1);
        }
    }

    [Fact]
    public void A_sprite_tag_lays_out_and_draws_the_named_picture_of_the_set_and_other_tags_stay_text()
    {
        using var ui = new UiFixture(1080, 1920);
        // Twice as wide as high, so a picture as tall as the line must advance by twice that
        // height.
        var coin = new Texture(32, 16, new byte[32 * 16 * 4], "coin");
        var set = new InlinePictureSet("icons").Add("coin", coin);
        var label = ui.Add("Price", 0, 0, 800, 200).AddComponent<Label>();
        label.Font = UiFixture.Bold;
        label.FontSize = 40;
        label.Pictures = set;
        // The name may be quoted or bare. "gem" is not in the set, so its tag must stay as
        // letters.
        label.Text = "10 <sprite name=\"coin\"> <sprite=coin>!<sprite=gem>";
        ui.Host.RunFrame();

        var layout = label.Layout;
        var glyphs = layout.Glyphs.ToArray();
        var pictures = glyphs.Where(g => g.IsPicture).ToList();
        Assert.All(pictures, g => Assert.Same(coin, layout.PictureOf(g)));
        Assert.Equal(2, pictures.Count);
        var height = (UiFixture.Bold.Ascent + UiFixture.Bold.Descent) * 40;
        Assert.All(pictures, g => Assert.Equal(height * 2, g.Advance, 3));
        Assert.EndsWith("!<sprite=gem>", new string(glyphs.Select(g => (char)g.Codepoint).ToArray()), StringComparison.Ordinal);
        // Letters are quads too, so the pictures are told apart by their texture.
        var drawn = Drawn(ui, DrawCommandKind.Quad).Where(q => q.Texture == coin).ToList();
        Assert.Equal(2, drawn.Count);
        Assert.Equal(height * 2, drawn[0].Width, 0.5f);
        Assert.Equal(height, drawn[0].Height, 0.5f);
        Assert.Equal(32f, drawn[0].UWidth);

        // No frame is run before Layout is read, so reading it must already reflect the change.
        label.Pictures = null;
        Assert.DoesNotContain(label.Layout.Glyphs.ToArray(), g => g.IsPicture);
    }
}
