/*
 * Checks how a TextApplier turns a string, a font style and its options into label layers and a
 * node size, and how a TextSizeGroup evens out several labels. xUnit constructs the class anew for
 * each test case, so each case has its own fixture and disposes it afterwards. An applier comes
 * from ui.Applier, usually with its options set in a callback; the test then changes text, style
 * or locale and reads the layers or the rect back. Where no frame is run between the change and
 * the check, the result has to be there when the call returns.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Storage;
using Engine.Text;
using Engine.Ui;
using ZEL.Localization;

namespace Zel.Tests.Localization;

/// <summary>
/// xUnit runs the classes of one collection one after another, so the test classes marked "Host" do
/// not overlap in the process.
/// </summary>
[Collection("Host")]
public sealed class TextApplierTests : IDisposable
{
    private readonly TextApplierFixture ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void A_style_without_an_outline_switches_the_outline_layer_off_and_one_with_it_on_again()
    {
        var applier = ui.Applier("Tallora", GuiFontStyle.White);
        var outline = TextApplierFixture.Layer(applier, "Text.Outline");
        Assert.True(outline.Node.ActiveSelf);
        Assert.Equal(4, outline.OutlineWidth);

        // Dark has no outline, so only that layer goes off. The "Text.White" layer stays in use
        // and is recoloured to navy.
        applier.SetStyle(GuiFontStyle.Dark);
        Assert.False(outline.Node.ActiveSelf);
        Assert.Equal(TextApplierFixture.Navy, TextApplierFixture.Layer(applier, "Text.White").Color);

        applier.SetStyle(GuiFontStyle.White);
        // This is the layer object fetched at the start, so the outline is switched back on rather
        // than replaced, and it must have a font again.
        Assert.True(outline.Node.ActiveSelf);
        Assert.NotNull(outline.Font);
    }

    /// <summary>
    /// Only pl-PL with ignore off ends in Dark, which shows as a navy fill and no outline. Another
    /// locale or the ignore flag is enough to keep white.
    /// </summary>
    [Theory]
    [InlineData("pl-PL", false, false)]
    [InlineData("en-US", false, true)]
    [InlineData("pl-PL", true, true)]
    public void The_polish_swap_turns_white_into_dark_unless_the_applier_ignores_it(string locale, bool ignore, bool white)
    {
        // The locale is set before the applier exists, so the swap has to happen when the applier
        // first takes its style.
        ui.Localization.SetCurrentLocale(locale, false, false, false);
        var applier = ui.Applier("Tallora", GuiFontStyle.White, a => a.ignoreFontAtlasOverride = ignore);

        Assert.Equal(white ? Color32.White : TextApplierFixture.Navy, TextApplierFixture.Layer(applier, "Text.White").Color);
        Assert.Equal(white, TextApplierFixture.Layer(applier, "Text.Outline").Node.ActiveSelf);
    }

    [Fact]
    public void The_first_text_after_a_language_change_applies_that_language_s_style()
    {
        var applier = ui.Applier("Tallora", GuiFontStyle.White);
        applier.SetText("Tallora");
        ui.Localization.SetCurrentLocale("pl-PL", false, false, false);

        // No frame runs and no style call is made after the locale change, so the Polish style
        // must be in place when SetText returns.
        applier.SetText("Tallora!");

        Assert.Equal(TextApplierFixture.Navy, TextApplierFixture.Layer(applier, "Text.White").Color);
    }

    /// <summary>
    /// The limits are 100 to 300. With auto size the text's own width is clamped and the authored
    /// 400 plays no part: the long text is cut to 300 and "Ok" is raised to 100. Without it the
    /// authored width is clamped, so 50 gives 100, 500 gives 300 and 200 stays.
    /// </summary>
    public static TheoryData<bool, string, float, float> SizedWidths => new()
    {
        // autosize, text, authored width, width after the text is set
        { true, "A much longer text than three hundred units", 400, 300 },
        { true, "Ok", 400, 100 },
        { false, "Ok", 50, 100 },
        { false, "Ok", 500, 300 },
        { false, "Ok", 200, 200 },
    };

    [Theory]
    [MemberData(nameof(SizedWidths))]
    public void The_width_follows_the_text_when_auto_sized_and_always_stays_within_the_limits(bool autosize, string text, float authored, float expected)
    {
        var applier = ui.Applier("", setup: a =>
        {
            a.autosizeRectWidth = autosize;
            a.enableWidthLimit = true;
            a.widthLimitMin = 100;
            a.widthLimitMax = 300;
        });
        // Written after the applier is set up, so that SetText starts from the authored width. The
        // height of 100 has to come through unchanged, because only the width is auto-sized or
        // limited.
        applier.Node.Rect.SizeDelta = new Vector2(authored, 100);

        applier.SetText(text);

        Assert.Equal(expected, applier.Node.Rect.SizeDelta.X, 2);
        Assert.Equal(100, applier.Node.Rect.SizeDelta.Y);
    }

    [Fact]
    public void An_auto_sized_height_takes_the_text_s_lines()
    {
        var applier = ui.Applier("", setup: a => a.autosizeRectHeight = true);

        applier.SetText("one\ntwo\nthree");

        // This check only ties the rect to PreferredSize. The next one makes sure PreferredSize
        // itself counts the line breaks, as three lines must come to more than 120 units.
        Assert.Equal(applier.PreferredSize.Y, applier.Node.Rect.SizeDelta.Y, 2);
        Assert.True(applier.PreferredSize.Y > 3 * 40);
    }

    [Fact]
    public void A_new_text_places_the_groups_around_it_at_once()
    {
        var row = ui.Canvas.AddChild("Row");
        row.Rect.SizeDelta = new Vector2(1000, 100);
        var group = row.AddComponent<HorizontalLayout>();
        // With child control off the row places its children but leaves their sizes alone, so the
        // applier's auto size decides its width.
        group.ChildControlWidth = false;
        group.ChildControlHeight = false;
        var applier = ui.Applier("Ok", parent: row, setup: a => a.autosizeRectWidth = true);
        var icon = row.AddChild("Icon");
        icon.Rect.SizeDelta = new Vector2(50, 50);
        // The first layout has to settle before the starting position and width are read.
        ui.Host.RunFrame();
        var (iconBefore, widthBefore) = (icon.Rect.LocalRect.X, applier.Node.Rect.LocalRect.Width);

        applier.SetText("A much longer label");

        // No frame has run since SetText, so both the new width and the icon's new place must come
        // from that call. The icon follows the text in the row and moves by exactly the growth in
        // width.
        var width = applier.Node.Rect.LocalRect.Width;
        Assert.Equal(applier.PreferredSize.X, width, 2);
        Assert.True(width > widthBefore + 100);
        Assert.Equal(iconBefore + width - widthBefore, icon.Rect.LocalRect.X, 2);
    }

    /// <summary>
    /// The expected sizes follow half the font size per character and one font size per line. In
    /// the first case the tags drop out, "hello" is the longest line with 5 characters, 5 * 20 / 2
    /// = 50, and two lines of 20 give 40.
    /// </summary>
    [Theory]
    [InlineData("<b>ab</b>\nhello", 20, 50, 40)]
    [InlineData("one", 10, 15, 10)]
    [InlineData("", 30, 0, 30)]
    public void Without_an_active_layer_the_size_is_estimated_from_the_longest_line_without_tags(string text, int size, float width, float height)
    {
        Assert.Equal(new Vector2(width, height), TextApplier.CalculateSize(text, size));
    }

    /// <summary>
    /// The first key carries {0}, so its localized text is shown with the 5 filled in. The second
    /// has no such place and stays as it was given, braces included.
    /// </summary>
    [Theory]
    [InlineData("{Get{0}ForFree}", "Get 5 for free")]
    [InlineData("{Ok}", "{Ok}")]
    public void Updating_a_localized_text_fills_its_argument_only_when_the_key_has_a_place_for_it(string key, string shown)
    {
        var applier = ui.Applier(key);

        applier.UpdateLocalizedText("5");

        Assert.Equal(shown, applier.Text);
    }

    [Fact]
    public void The_picture_set_goes_to_every_layer_and_replacing_another_set_is_a_warning_naming_both()
    {
        // The texture data is 8 * 8 pixels of 4 bytes each, which makes 256.
        var coins = new InlinePictureSet("Coins").Add("coin", new Texture(8, 8, new byte[256]));
        var applier = ui.Applier("10 <sprite=coin>", setup: a => a.spriteAsset = coins);
        Assert.All(applier.Texts, l => Assert.Same(coins, l.Pictures));
        // A picture glyph in the layout shows that the sprite tag was resolved against the set,
        // not merely that the set was assigned.
        Assert.Contains(TextApplierFixture.Layer(applier, "Text.White").Layout.Glyphs.ToArray(), g => g.IsPicture);

        var gems = new InlinePictureSet("Gems");
        applier.spriteAsset = gems;
        // UpdateStyle carries the changed set to the layers, and replacing Coins there is what
        // logs the warning.
        applier.UpdateStyle();

        Assert.All(applier.Texts, l => Assert.Same(gems, l.Pictures));
        Assert.Contains(ui.Test.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("TextApplier.Test", StringComparison.Ordinal)
            && l.Line.Contains("Coins", StringComparison.Ordinal) && l.Line.Contains("Gems", StringComparison.Ordinal));
    }

    [Fact]
    public void The_style_override_adds_its_flags_to_every_layer_and_the_size_counts_them()
    {
        // Both appliers hold the same string and size themselves to it, so a difference in width
        // can only come from the style flags.
        var plain = ui.Applier("Tallora", setup: a => a.autosizeRectWidth = true);
        var bold = ui.Applier("Tallora", setup: a =>
        {
            a.autosizeRectWidth = true;
            a.fontStyleOverride = (int)(TextStyle.Bold | TextStyle.Underline);
        });

        Assert.All(bold.Texts, l => Assert.Equal(TextStyle.Bold | TextStyle.Underline, l.Style));
        Assert.True(bold.Node.Rect.SizeDelta.X > plain.Node.Rect.SizeDelta.X);
    }

    /// <summary>
    /// The layer is authored with a letter spacing of 3, while the white style brings 2. Only that
    /// value differs between the cases; the word, line and paragraph spacing stay as authored in
    /// both.
    /// </summary>
    [Theory]
    [InlineData(true, 3f)]
    [InlineData(false, 2f)]
    public void Preserved_spacing_keeps_the_layers_authored_spacing_of_letters_words_lines_and_paragraphs_over_the_style(bool preserve, float letters)
    {
        var node = new Engine.Scene.Node("TextApplier.Spaced");
        var layer = node.AddChild("Text.White").AddComponent<Label>();
        // The layer gets its spacing before the applier is added and before the node joins the
        // canvas, so the applier meets it as authored.
        new SpacingOptions(3, 5, 1.5f, 12).ApplyTo(layer);
        node.AddComponent(new TextApplier { text = "a b", fontStyle = GuiFontStyle.White, preserveSpacingOptions = preserve });
        ui.Canvas.AddChild(node);

        Assert.Equal(new SpacingOptions(letters, 5, 1.5f, 12), SpacingOptions.Of(layer));
    }

    [Fact]
    public void A_size_group_gives_its_texts_one_above_the_smallest_fitted_size()
    {
        var holder = ui.Canvas.AddChild("Group");
        var group = holder.AddComponent<TextSizeGroup>();
        var sizes = new List<Label>();
        foreach (var (name, width) in new[] { ("Short", 600f), ("Long", 300f) })
        {
            var label = ui.Canvas.AddChild(name).AddComponent<Label>();
            label.Node.Rect.SizeDelta = new Vector2(width, 80);
            label.Font = TextApplierFixture.Layer(ui.Applier("x"), "Text.White").Font;
            label.Text = "Odbierz nagrodę";
            label.BestFit = true;
            label.MaxSize = 200;
            label.Wrap = false;
            sizes.Add(label);
        }
        group.textComponents.AddRange(sizes);
        // ResolvedSize is read after a frame so that both labels have been fitted to their widths,
        // 600 and 300.
        ui.Host.RunFrame();
        var smallest = sizes.Min(l => l.ResolvedSize);

        group.SetSizeMinimal();
        ui.Host.RunFrames(2);

        // Rounding down and adding one means that a smallest fit of 31.4 would give 32, and so
        // would exactly 31.
        Assert.All(sizes, l => Assert.Equal(MathF.Floor(smallest) + 1, l.MaxSize));
        Assert.False(group.UpdateReady);
    }

    [Fact]
    public void Changing_an_auto_sized_text_and_laying_out_its_row_again_allocates_nothing_once_warm()
    {
        var row = ui.Canvas.AddChild("Row");
        row.Rect.SizeDelta = new Vector2(1000, 100);
        row.AddComponent<HorizontalLayout>().ChildControlWidth = false;
        var applier = ui.Applier("", parent: row, setup: a => a.autosizeRectWidth = true);
        row.AddChild("Icon").Rect.SizeDelta = new Vector2(50, 50);
        string[] texts = ["+10", "+100", "Odbierz 20 monet"];
        // Thirty rounds show each string ten times, so whatever is built or grown on first use
        // exists before the measured loop repeats the same work. The strings are made beforehand
        // because building them inside the loop would allocate.
        for (var i = 0; i < 30; i++)
        {
            applier.SetText(texts[i % 3]);
            ui.Host.RunFrame();
        }

        Assert.Equal(0, Allocations.OnThisThread(() =>
        {
            for (var i = 0; i < 30; i++)
            {
                applier.SetText(texts[i % 3]);
                ui.Host.RunFrame();
            }
        }));
    }
}
