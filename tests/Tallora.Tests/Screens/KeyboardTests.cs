/*
 * Drives the keyboard panel by finger and checks the letters it types, the variants rows that open
 * on a long press, the special keys, the disabled state and a rebuild. Every test works on a new
 * KeyboardFixture: it looks up a key's pixel, presses, slides or holds, releases, and then reads
 * Typed or Specials. A letter is typed on release, so the state of the bubble or the row is
 * checked before Up.
 */
using System.Numerics;
using Tallora.Layout;
using Tallora.UI;

namespace Tallora.Tests.Screens;

[Collection("Host")]
public sealed class KeyboardTests : IDisposable
{
    private readonly KeyboardFixture kb = new();

    public void Dispose() => kb.Dispose();

    [Fact]
    public void The_rows_follow_the_layout_with_capital_captions_and_named_keys()
    {
        var rows = kb.Keyboard.rowsContainer!.Children;
        Assert.Equal(["row0", "row1", "row2", "row3"], rows.Select(r => r.Name));
        Assert.Equal(10, rows[0].Children.Count);
        // Nodes are named after the lower-case entry of the layout, while the key's value and
        // caption are capitals.
        Assert.Equal("Q", kb.Key("q").GetComponent<KeyboardKeyBase>()!.key);
        Assert.Equal("Q", kb.Key("q").FindDeep("Label")!.GetComponent<Engine.Ui.Label>()!.Text);
        Assert.IsType<KeyboardKeySpecial>(kb.Key(KeyboardPanel.SEND).GetComponent<KeyboardKeyBase>());
        // Every key sits inside the canvas and none overlaps its neighbour.
        foreach (var row in rows)
            for (var i = 0; i < row.Children.Count; i++)
            {
                var r = row.Children[i].Rect.WorldRect;
                // Half a canvas unit of tolerance keeps rounding in the layout from failing the
                // check.
                Assert.True(r.X >= 0 && r.XMax <= kb.Canvas.Size.X + 0.5f, row.Children[i].Name + " leaves the screen");
                if (i > 0) Assert.True(row.Children[i - 1].Rect.WorldRect.XMax <= r.X + 0.5f);
            }
    }

    [Fact]
    public void A_tap_types_the_capital_letter_and_the_press_shows_the_bubble()
    {
        kb.Down(kb.PixelOf("q"));
        Assert.True(kb.Keyboard.pressBubble!.ActiveSelf);
        kb.Up(kb.PixelOf("q"));
        Assert.False(kb.Keyboard.pressBubble.ActiveSelf);
        Assert.Equal(["Q"], kb.Typed);
    }

    [Fact]
    public void Sliding_to_another_key_types_that_key_and_sliding_off_the_keyboard_types_nothing()
    {
        kb.Down(kb.PixelOf("q"));
        // A second Down without an Up is a slide: the finger stays pressed, and only the key under
        // it at release counts.
        kb.Down(kb.PixelOf("w"));
        kb.Up(kb.PixelOf("w"));
        Assert.Equal(["W"], kb.Typed);

        kb.Down(kb.PixelOf("q"));
        var above = kb.Canvas.CanvasToPixel(new Vector2(500, 1500));
        kb.Down(above);
        kb.Up(above);
        Assert.Equal(["W"], kb.Typed);
        // Releasing outside the keyboard must also clear the last pressed key, so nothing is left
        // over for the next touch.
        Assert.Null(kb.Keyboard.lastPressed);
    }

    /// <summary>
    /// The two durations lie on either side of the half-second limit: after 0.4 the letter itself
    /// is typed, after 0.6 the row is open and its first variant is taken.
    /// </summary>
    [Theory]
    [InlineData(0.4, "A")]
    [InlineData(0.6, "Ą")]
    public void Holding_a_key_with_variants_types_the_letter_before_half_a_second_and_the_first_variant_after(double seconds, string expected)
    {
        var a = kb.PixelOf("a");
        kb.Down(a);
        kb.Hold(a, seconds);
        Assert.Equal(seconds > 0.5, kb.Key("a").Find("Diacritics")!.ActiveSelf);
        kb.Up(a);
        Assert.Equal([expected], kb.Typed);
        Assert.False(kb.Key("a").Find("Diacritics")!.ActiveSelf);
    }

    /// <summary>
    /// The z key offers ż and then ź. Sliding 0.4 widths stays on the first and 1.5 reaches the
    /// second; 9 and -3 lie beyond the ends and are held to the last and the first.
    /// </summary>
    [Theory]
    [InlineData(1.5f, "Ź")]
    [InlineData(9f, "Ź")]
    [InlineData(-3f, "Ż")]
    [InlineData(0.4f, "Ż")]
    public void Sliding_along_the_open_variants_row_selects_by_variant_widths_and_clamps(float widths, string expected)
    {
        var z = kb.PixelOf("z");
        kb.Down(z);
        kb.Hold(z, 0.6);
        var controller = kb.Key("z").GetComponentInChildren<DiacriticsController>()!;
        Assert.False(controller.Reversed);
        // The distance is in canvas units, whereas the pointer works in window pixels, so it has
        // to be scaled first.
        var to = z + new Vector2(kb.Pixels(controller.variantWidth * widths), 0);
        kb.Hold(to, 0.1);
        kb.Up(to);
        Assert.Equal([expected], kb.Typed);
    }

    [Fact]
    public void A_variants_row_that_would_leave_the_right_edge_opens_to_the_left_in_reverse()
    {
        var last = kb.PixelOf("-");
        kb.Down(last);
        kb.Hold(last, 0.6);
        var controller = kb.Key("-").GetComponentInChildren<DiacriticsController>()!;
        Assert.True(controller.Reversed);
        var panel = controller.KeysParent.Rect.WorldRect;
        Assert.True(panel.XMax <= kb.Canvas.Size.X, "the row stays on the screen");
        // The reversed row counts to the left, so 1.5 widths left of the key falls on the second
        // of A, B and C.
        var to = last - new Vector2(kb.Pixels(controller.variantWidth * 1.5f), 0);
        kb.Hold(to, 0.1);
        kb.Up(to);
        Assert.Equal(["B"], kb.Typed);
    }

    [Fact]
    public void Special_keys_run_their_actions_and_type_no_letter_and_the_help_key_shows_its_price()
    {
        foreach (var id in new[] { KeyboardPanel.HELP, KeyboardPanel.SPACE, KeyboardPanel.BACKSPACE, KeyboardPanel.SEND }) kb.Tap(id);
        Assert.Equal([KeyboardPanel.HELP, KeyboardPanel.SPACE, KeyboardPanel.BACKSPACE, KeyboardPanel.SEND], kb.Specials);
        Assert.Empty(kb.Typed);
        Assert.Equal("-10", kb.Key(KeyboardPanel.HELP).FindDeep("TextApplier.HelpPrice")!.GetComponent<Engine.Ui.Label>()!.Text);
    }

    [Fact]
    public void A_disabled_keyboard_is_covered_and_types_nothing()
    {
        kb.Keyboard.ToggleEnabled(false);
        // One frame lets the new state take effect before the tap. The same tap types again once
        // the keyboard is enabled, which shows that the cover had stopped it.
        kb.Host.RunFrame();
        kb.Tap("q");
        Assert.Empty(kb.Typed);
        kb.Keyboard.ToggleEnabled(true);
        kb.Host.RunFrame();
        kb.Tap("q");
        Assert.Equal(["Q"], kb.Typed);
    }

    [Fact]
    public void A_rebuild_for_another_language_replaces_the_keys()
    {
        kb.Keyboard.layoutProvider = _ => [[new("x"), new("y")]];
        kb.Keyboard.RebuildKeyboard();
        kb.Host.RunFrames(2);
        // Destroyed nodes may still be listed among the children, so only the living rows are
        // counted: one, as in the new layout.
        Assert.Single(kb.Keyboard.rowsContainer!.Children, n => !n.IsDestroyed);
        kb.Tap("y");
        Assert.Equal(["Y"], kb.Typed);
    }
}
