/*
 * Drives keyboard navigation through simulated input and checks the order of selection,
 * submitting, the focus ring, text fields and scrolling to a control. A Screen wraps a UiFixture,
 * adds named buttons and logs their clicks. Its Press hands over a key and runs one frame, after
 * which a test reads Selected, Clicks or the draw list. The tests run a frame after building a
 * screen and before the first key, so that the controls have been laid out. Positions are canvas
 * units with y pointing up.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class FocusNavigatorTests
{
    /// <summary>A text field that writes down what reaches it.</summary>
    private sealed class Field : Component, IKeyListener
    {
        public List<string> Got { get; } = new();
        public void OnKeyPressed(Key key) => Got.Add(key.ToString());
        /// <summary>
        /// The quotes tell typed text from key presses: a pressed Enter is logged as Enter, a typed
        /// letter a as 'a'.
        /// </summary>
        public void OnTextTyped(char character) => Got.Add("'" + character + "'");
    }

    private sealed class Screen : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly List<string> Clicks = new();

        /// <summary>
        /// The name serves twice, as the node name that Selected returns and as the entry that a
        /// click adds to Clicks.
        /// </summary>
        public Button Button(string name, float x, float y, float w = 200, float h = 120, Node? parent = null)
        {
            var button = Ui.AddWith<Button>(name, x, y, w, h, parent);
            button.Clicked += () => Clicks.Add(name);
            return button;
        }

        public void Press(Key key, bool shift = false)
        {
            // Shift goes down before the key and comes up only after the frame, so the frame that
            // handles the key sees both held.
            if (shift) Ui.Host.Input.KeyDown(Key.LeftShift);
            Ui.Host.Input.KeyTap(key);
            Ui.Host.RunFrame();
            if (shift) Ui.Host.Input.KeyUp(Key.LeftShift);
        }

        public FocusNavigator Focus => Ui.Ui.Focus;
        public string Selected => Focus.Selected?.Node.Name ?? "none";

        /// <summary>
        /// Notes the selection after each press, so the result shows the whole path, wraps and
        /// standstills included, and not just where it ended.
        /// </summary>
        public string Walk(Key key, int times, bool shift = false)
        {
            var seen = new List<string>();
            for (var i = 0; i < times; i++)
            {
                Press(key, shift);
                seen.Add(Selected);
            }
            return string.Join(" ", seen);
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void Tab_walks_the_controls_in_reading_order_and_Shift_Tab_walks_back()
    {
        using var s = new Screen();
        // Made out of order: the tree order is not the order on the screen.
        s.Button("D", 600, 400);
        s.Button("A", 100, 1700, 880);
        // C spans 410 to 530 in height and D 400 to 520. C is expected first, being the left one
        // and 10 units higher.
        s.Button("C", 100, 410);
        s.Button("B", 100, 1000, 200, 300);
        s.Button("E", 100, 100);
        s.Ui.Host.RunFrame();

        // With nothing selected the first Tab lands on A, so the sixth wraps from E to A. Walking
        // back from A then wraps to E.
        Assert.Equal("A B C D E A", s.Walk(Key.Tab, 6));
        Assert.Equal("E D C", s.Walk(Key.Tab, 3, shift: true));
    }

    [Theory]
    [InlineData("R1C0", Key.Down, "R2C0")]
    [InlineData("R1C0", Key.Right, "R1C1")]
    [InlineData("R1C1", Key.Up, "R0C1")]
    [InlineData("R1C2", Key.Left, "R1C1")]
    [InlineData("R2C2", Key.Right, "R2C2")]
    [InlineData("R0C1", Key.Up, "Header")]
    public void An_arrow_moves_to_the_nearest_control_that_way_in_grid_order(string from, Key key, string expected)
    {
        using var s = new Screen();
        // Header spans x 40 to 200 and R0C1 x 400 to 700. They share no column, yet Up from R0C1
        // must find Header because nothing else lies above. R2C2 has nothing to its right, so
        // there the selection stays.
        s.Button("Header", 40, 1750, 160, 120);
        // Row 0 is the top one: y falls by 400 a row, from 1300 for R0 to 500 for R2.
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
                s.Button("R" + row + "C" + col, 60 + col * 340, 1300 - row * 400, 300, 300);
        s.Ui.Host.RunFrame();
        // Select sets the selection without showing the ring, which is why the key has to be
        // pressed twice.
        s.Focus.Select(s.Ui.Root.FindDeep(from)!.GetComponent<Button>());
        // The first arrow only shows the ring where the selection is.
        s.Press(key);
        Assert.Equal(from, s.Selected);

        s.Press(key);

        Assert.Equal(expected, s.Selected);
    }

    [Fact]
    public void Hidden_disabled_and_covered_controls_are_skipped_and_an_opening_popup_takes_the_selection()
    {
        using var s = new Screen();
        s.Button("Shown", 100, 1600);
        s.Button("Hidden", 100, 1300).Node.SetActive(false);
        s.Button("Disabled", 100, 1000).Interactable = false;
        var locked = s.Ui.Add("Locked", 0, 0, 1080, 900);
        // Switching off the group on the parent takes the button below it out of the walk, though
        // that button's own Interactable is left alone.
        locked.AddComponent<OpacityGroup>().Interactable = false;
        s.Button("UnderLockedGroup", 100, 600, parent: locked);
        s.Button("Other", 600, 1600);
        s.Ui.Host.RunFrame();

        Assert.Equal("Shown Other Shown", s.Walk(Key.Tab, 3));

        // A popup over everything, with one button: the selection moves into it on the next frame.
        var popup = s.Ui.Add("Popup", 0, 0, 1080, 1920);
        // The picture is see-through but spans the whole 1080 × 1920 canvas, which puts Shown and
        // Other out of reach.
        popup.AddComponent<Picture>().Color = new Color32(0, 0, 0, 128);
        s.Button("Ok", 400, 900, parent: popup);
        s.Ui.Host.RunFrame();
        s.Ui.Host.RunFrame();
        Assert.Equal("Ok", s.Selected);
        Assert.Equal("Ok Ok", s.Walk(Key.Tab, 2));

        // Shown is the first control in reading order and was also the selected one before the
        // popup opened.
        popup.SetActive(false);
        s.Ui.Host.RunFrame();
        s.Ui.Host.RunFrame();
        Assert.Equal("Shown", s.Selected);
    }

    [Fact]
    public void Enter_and_Space_submit_once_the_ring_shows_and_a_press_of_the_pointer_hides_it()
    {
        using var s = new Screen();
        s.Button("Play", 100, 1600);
        s.Button("Options", 600, 1600);
        s.Ui.Host.RunFrame();

        // The first Enter only shows where the keyboard is.
        s.Press(Key.Enter);
        Assert.Equal("Play", s.Selected);
        Assert.True(s.Focus.RingShown);
        Assert.Empty(s.Clicks);

        s.Press(Key.Enter);
        s.Press(Key.Right);
        s.Press(Key.Space);
        Assert.Equal(["Play", "Options"], s.Clicks);

        // The point lies below both buttons, which span 1600 to 1720, so the tap adds no click and
        // only hides the ring. The next Enter shows the ring again and submits nothing.
        s.Ui.Tap(s.Ui.Pixel(540, 400));
        Assert.False(s.Focus.RingShown);
        s.Press(Key.Enter);
        Assert.Equal(["Play", "Options"], s.Clicks);
        Assert.True(s.Focus.RingShown);
    }

    [Fact]
    public void A_text_field_keeps_the_arrows_Enter_and_typing_while_no_control_is_selected()
    {
        using var s = new Screen();
        s.Button("Back", 40, 1750, 160, 120);
        var field = s.Ui.AddWith<Field>("Field", 100, 800, 880, 120);
        s.Ui.Host.RunFrame();
        // The pointer's focus and the navigator's selection are separate: the field now gets the
        // keys while Selected is still "none".
        s.Ui.Ui.Pointer.SetFocus(field);

        s.Press(Key.Down);
        s.Press(Key.Enter);
        Assert.Equal(["Down", "Enter"], field.Got);
        Assert.Equal("none", s.Selected);

        // Tab reaches the buttons; Enter then goes to the button, not the field.
        s.Press(Key.Tab);
        s.Press(Key.Enter);
        Assert.Equal(["Back"], s.Clicks);
        Assert.Equal(["Down", "Enter"], field.Got);

        // Typing goes to the field and drops the selection, so Enter sends again.
        s.Ui.Host.Input.Type("a");
        s.Ui.Host.RunFrame();
        s.Press(Key.Enter);
        Assert.Equal(["Down", "Enter", "'a'", "Enter"], field.Got);
        Assert.False(s.Focus.RingShown);
        Assert.Equal(["Back"], s.Clicks);
    }

    [Fact]
    public void Moving_to_a_control_scrolled_out_of_view_brings_it_clear_of_the_covered_top()
    {
        using var s = new Screen();
        var view = s.Ui.Add("View", 0, 0, 1080, 1600);
        view.AddComponent<HitArea>();
        view.AddComponent<ClipMask>();
        var scroll = view.AddComponent<ScrollView>();
        // The third value is the top inset, so the upper 200 units of the view count as covered.
        scroll.ViewInsets = new Padding(0, 0, 200, 0);
        // The content's top, -1400 + 3000, meets the view's top at 1600. Row0 therefore starts at
        // 1000 to 1300, and Row6 at -980 to -680, below the view.
        var content = s.Ui.Add("Content", 0, -1400, 1080, 3000, view);
        scroll.Content = content;
        for (var i = 0; i < 8; i++) s.Button("Row" + i, 100, 2400 - i * 330, 880, 300, content);
        s.Ui.Host.RunFrame();

        // The first Down selects Row0, so seven presses end on Row6 and six presses of Up lead
        // back.
        s.Walk(Key.Down, 7);
        s.Ui.Host.RunFrame();
        Assert.Equal("Row6", s.Selected);
        var row = s.Focus.Selected!.Node.Rect.WorldRect;
        Assert.InRange(row.Y, 0, 1600);

        s.Walk(Key.Up, 6);
        s.Ui.Host.RunFrame();
        Assert.Equal("Row0", s.Selected);
        row = s.Focus.Selected!.Node.Rect.WorldRect;
        // Being inside the 1600-high view is not enough here: the row's top must stay at or below
        // 1400.
        Assert.InRange(row.YMax, 0, 1600 - 200);
    }

    [Fact]
    public void The_ring_is_drawn_around_the_selected_control_only_while_the_keyboard_is_in_use()
    {
        using var s = new Screen();
        s.Button("Play", 100, 1600);
        s.Ui.Host.RunFrame();
        Assert.Empty(Rings(s));

        s.Press(Key.Tab);
        var rings = Rings(s);
        Assert.Equal(2, rings.Count);
        // This is the button's upper left corner, 1600 + 120 high. Window pixels count down from
        // the top, so a smaller X and Y put the ring outside it.
        var button = s.Ui.Pixel(100, 1720);
        Assert.True(rings[0].X < button.X && rings[0].Y < button.Y);
        Assert.Equal(new Color32(255, 200, 61), rings[1].Color);

        s.Ui.Tap(s.Ui.Pixel(540, 400));
        Assert.Empty(Rings(s));
    }

    /// <summary>
    /// Rings are found by shape and not by owner: any outlined rectangle counts, so a screen
    /// checked with this must draw no other outlines.
    /// </summary>
    private static List<DrawCommand> Rings(Screen s)
    {
        var found = new List<DrawCommand>();
        foreach (var c in s.Ui.Host.DrawList.Commands)
            if (c.Kind == DrawCommandKind.Rect && c.Outline > 0) found.Add(c);
        return found;
    }
}
