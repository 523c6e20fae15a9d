/*
 * Drives the pointer, keys and typed text through a headless UI and checks which node or component
 * receives them. Each test builds its own fixture, places nodes in reference units, and runs a
 * frame so that layout is in place before the first touch. Touches go in through the fixture's
 * Press, MoveTo, Release and Tap, with Pixel converting reference units to window pixels. Results
 * are read from the calls a Recorder has listed, from a button's click count, or from HitTest
 * directly.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Engine.Tests.Ui;
using Engine.Ui;

namespace Engine.Tests.Input;

public class PointerTests
{
    [Fact]
    public void A_tap_presses_enters_releases_clicks_and_exits_in_that_order()
    {
        using var ui = new UiFixture();
        var key = ui.AddWith<Recorder>("Key", 100, 100, 200, 200);
        ui.Host.RunFrame();

        ui.Tap(ui.Pixel(200, 200));

        Assert.Equal("enter down up click exit", key.Joined);
    }

    [Fact]
    public void The_pointer_enters_and_exits_only_while_pressed()
    {
        using var ui = new UiFixture();
        var q = ui.AddWith<Recorder>("Q", 0, 0, 100, 100);
        var w = ui.AddWith<Recorder>("W", 100, 0, 100, 100);
        ui.Host.RunFrame();

        // Moving the mouse without a button over the keys does nothing.
        ui.Host.Input.SetPointer(ui.Pixel(50, 50), false);
        // A frame runs after each position, so that both places are really processed and not just
        // the last one set.
        ui.Host.RunFrame();
        ui.Host.Input.SetPointer(ui.Pixel(150, 50), false);
        ui.Host.RunFrame();
        Assert.Empty(q.Calls);
        Assert.Empty(w.Calls);

        // Press on Q, slide onto W, lift there: Q keeps the press, W gets the enter and exit.
        ui.Press(ui.Pixel(50, 50));
        ui.MoveTo(ui.Pixel(150, 50));
        ui.Release(ui.Pixel(150, 50));

        // Q still gets the "up" although the finger has left it, but no "click", because the
        // release happened elsewhere. W gets no "down", since the press did not begin there.
        Assert.Equal("enter down exit up", q.Joined);
        Assert.Equal("enter exit", w.Joined);
    }

    [Fact]
    public void A_press_dragged_off_a_button_and_released_does_not_click()
    {
        using var ui = new UiFixture();
        var button = ui.AddWith<Button>("Play", 100, 100, 200, 200);
        var clicks = 0;
        button.Clicked += () => clicks++;
        ui.Host.RunFrame();

        ui.Press(ui.Pixel(200, 200));
        Assert.True(button.IsPressed);
        ui.MoveTo(ui.Pixel(600, 600));
        // The finger is still down here: leaving the button clears the inside flag before the
        // release decides that there is no click.
        Assert.False(button.IsPointerInside);
        ui.Release(ui.Pixel(600, 600));

        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
        // A second, ordinary tap shows that the abandoned press left nothing behind that would
        // block or double the next click.
        ui.Tap(ui.Pixel(200, 200));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Hit_testing_takes_the_topmost_node_first_and_passes_touches_up_to_the_listener()
    {
        using var ui = new UiFixture();
        var back = ui.AddWith<Recorder>("Back", 0, 0, 400, 400);
        var front = ui.AddWith<Recorder>("Front", 100, 100, 400, 400);
        var icon = ui.Add("Icon", 10, 10, 50, 50, front.Node);
        icon.AddComponent<Picture>();
        ui.Host.RunFrame();

        // The icon covers 110 to 160 on both axes, so (120, 120) lies in the icon, in Front and in
        // Back, and the child drawn last wins. (50, 50) lies in Back alone.
        Assert.Same(icon, ui.Ui.HitTest(ui.Pixel(120, 120)));
        Assert.Same(back.Node, ui.Ui.HitTest(ui.Pixel(50, 50)));
        ui.Tap(ui.Pixel(120, 120));

        // The icon has a picture but no listener, so the tap climbs to its parent Front. Back lies
        // under the same point but is not an ancestor, so it hears nothing.
        Assert.Contains("click", front.Calls);
        Assert.Empty(back.Calls);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_takes_the_pointer_first()
    {
        using var ui = new UiFixture();
        var below = ui.AddWith<Recorder>("Below", 0, 0, 1080, 1920);
        var overlayRoot = new Node("Overlay");
        overlayRoot.AddComponent<UiCanvas>().SortOrder = 10;
        overlayRoot.AddComponent<UiScaler>();
        var blocker = new Node("Blocker");
        blocker.Rect.Stretch();
        blocker.AddComponent<HitArea>();
        overlayRoot.AddChild(blocker);
        // The overlay is earlier in the tree but sorted above.
        ui.Host.World.Root.AddChild(overlayRoot);
        // First place among the siblings would put the overlay underneath if tree order decided,
        // so only SortOrder can make the blocker win.
        overlayRoot.SetSiblingIndex(0);
        ui.Host.RunFrame();

        Assert.Same(blocker, ui.Ui.HitTest(ui.Pixel(500, 500)));
        // With the blocker switched off the same point must reach the canvas below, which shows
        // that it was the blocker that held the pointer and not the overlay canvas itself.
        blocker.SetActive(false);
        ui.Host.RunFrame();
        Assert.Same(below.Node, ui.Ui.HitTest(ui.Pixel(500, 500)));
    }

    [Fact]
    public void Opacity_groups_let_the_pointer_through_or_switch_controls_off()
    {
        using var ui = new UiFixture();
        var back = ui.AddWith<Recorder>("Back", 0, 0, 400, 400);
        var popup = ui.Add("Popup", 0, 0, 400, 400);
        var group = popup.AddComponent<OpacityGroup>();
        var button = ui.AddWith<Button>("Ok", 0, 0, 400, 400, popup);
        var clicks = 0;
        button.Clicked += () => clicks++;
        ui.Host.RunFrame();

        // Not interactable but still blocking: the button ignores the tap, and Back behind it gets
        // nothing either.
        group.Interactable = false;
        ui.Tap(ui.Pixel(100, 100));
        Assert.Equal(0, clicks);
        Assert.Empty(back.Calls);

        // With BlocksInput off as well, the whole popup is passed over and the tap lands on Back.
        group.BlocksInput = false;
        ui.Tap(ui.Pixel(100, 100));
        Assert.Contains("click", back.Calls);

        group.Interactable = true;
        group.BlocksInput = true;
        ui.Tap(ui.Pixel(100, 100));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Rotated_and_scaled_nodes_are_hit_where_they_are_drawn()
    {
        using var ui = new UiFixture();
        var bar = ui.AddWith<Recorder>("Bar", 500, 500, 400, 40);
        bar.Node.Rect.Pivot = new Vector2(0.5f, 0.5f);
        bar.Node.Rect.AnchoredPosition = new Vector2(500, 500);
        bar.Node.Rect.Rotation = 90;
        bar.Node.Rect.Scale = new Vector2(0.5f, 1);
        ui.Host.RunFrame();

        // Scaled to 200 × 40 and turned by 90°, the bar covers x 480 to 520 and y 400 to 600.
        // (500, 590) is hit only if the rotation counts, (500, 620) would be hit if the scale were
        // ignored, and (650, 500) would be hit if both were.
        Assert.Same(bar.Node, ui.Ui.HitTest(ui.Pixel(500, 590)));
        Assert.Null(ui.Ui.HitTest(ui.Pixel(500, 620)));
        Assert.Null(ui.Ui.HitTest(ui.Pixel(650, 500)));
    }

    [Fact]
    public void A_clip_mask_hides_children_outside_it_from_the_pointer()
    {
        using var ui = new UiFixture();
        var view = ui.Add("View", 0, 0, 200, 200);
        view.AddComponent<ClipMask>();
        var row = ui.AddWith<Recorder>("Row", 0, 150, 200, 200, view);
        ui.Host.RunFrame();

        // The row spans y 150 to 350 but the view ends at 200. Both points are inside the row, and
        // only y 180 is also inside the mask.
        Assert.Same(row.Node, ui.Ui.HitTest(ui.Pixel(100, 180)));
        Assert.Null(ui.Ui.HitTest(ui.Pixel(100, 300)));
    }

    [Fact]
    public void The_held_time_of_a_press_is_there_for_long_presses()
    {
        using var ui = new UiFixture();
        var key = ui.AddWith<Recorder>("A", 0, 0, 200, 200);
        ui.Host.RunFrame();

        ui.Press(ui.Pixel(100, 100));
        ui.Host.Input.SetPointer(ui.Pixel(100, 100), true);
        ui.Host.RunSeconds(0.5);
        // The half second is 30 frames; the range leaves room for about one frame either way, and
        // the one after the release for the frames the release itself takes.
        Assert.InRange(ui.Ui.Pointer.Pointer.HeldSeconds, 0.49f, 0.52f);
        ui.Release(ui.Pixel(100, 100));

        Assert.InRange(key.HeldAtRelease, 0.5f, 0.54f);
    }

    [Fact]
    public void Keys_and_typed_text_reach_the_focused_element_and_escape_is_the_back_key()
    {
        using var ui = new UiFixture();
        var field = ui.AddWith<TextSink>("Field", 0, 0, 400, 100);
        var backs = 0;
        ui.Ui.BackPressed += () => backs++;
        ui.Host.RunFrame();

        ui.Host.Input.Type("zażółć");
        ui.Host.RunFrame();
        // Text typed while nothing has the focus is dropped. The exact match further down also
        // proves that it was not kept and delivered later.
        Assert.Equal("", field.Text);

        ui.Tap(ui.Pixel(100, 50));
        Assert.Same(field, ui.Ui.Pointer.Focused);
        ui.Host.Input.Type("zażółć");
        ui.Host.Input.KeyTap(Key.Backspace);
        ui.Host.Input.KeyTap(Key.Escape);
        ui.Host.RunFrame();

        Assert.Equal("zażółć", field.Text);
        // Escape goes to BackPressed and is missing from the field's keys, and the field keeps its
        // focus.
        Assert.Equal([Key.Backspace], field.Keys);
        Assert.Equal(1, backs);
        Assert.True(field.HasFocus);
    }

    /// <summary>
    /// Only records what arrives: Backspace is listed in Keys but does not shorten Text, so the two
    /// can be checked apart.
    /// </summary>
    private sealed class TextSink : Component, IKeyListener, IFocusListener
    {
        public string Text = "";
        public List<Key> Keys { get; } = new();
        public bool HasFocus;
        public void OnKeyPressed(Key key) => Keys.Add(key);
        public void OnTextTyped(char character) => Text += character;
        public void OnFocusGained() => HasFocus = true;
        public void OnFocusLost() => HasFocus = false;
    }
}
