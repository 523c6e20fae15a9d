/*
 * Checks how a ScrollView moves its content by drag, inertia, elastic pull, clamping, wheel and
 * normalised position, and how it shares presses with the controls inside. MakeList builds the
 * view and Drag plays a finger movement over several frames. The content hangs from the top of the
 * view, so its AnchoredPosition.Y is the scroll distance: 0 at the top, growing as the content
 * moves up, and negative when pulled past the top.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class ScrollTests
{
    /// <summary>A 600 × 1000 viewport at the canvas origin with a content 600 × <paramref name="contentHeight"/> pinned to its top.</summary>
    private static (ScrollView View, Node Content) MakeList(UiFixture ui, float contentHeight, ScrollMovement movement = ScrollMovement.Elastic)
    {
        var viewport = ui.Add("Viewport", 0, 0, 600, 1000);
        viewport.AddComponent<HitArea>();
        viewport.AddComponent<ClipMask>();
        var view = viewport.AddComponent<ScrollView>();
        view.Movement = movement;
        var content = new Node("Content");
        content.Rect.AnchorMin = new Vector2(0, 1);
        content.Rect.AnchorMax = Vector2.One;
        // Anchors and pivot at the top edge make the resting position 0 whatever the content
        // height is.
        content.Rect.Pivot = new Vector2(0.5f, 1);
        content.Rect.SizeDelta = new Vector2(0, contentHeight);
        viewport.AddChild(content);
        view.Content = content;
        ui.Host.RunFrame();
        return (view, content);
    }

    private static void Drag(UiFixture ui, Vector2 from, Vector2 by, int frames)
    {
        ui.Press(ui.Pixel(from.X, from.Y));
        // Moves in equal steps and ends at the full distance, so the release adds no movement.
        // Fewer frames for the same distance make a faster finger.
        for (var i = 1; i <= frames; i++) ui.MoveTo(ui.Pixel(from.X + by.X * i / frames, from.Y + by.Y * i / frames));
        ui.Release(ui.Pixel(from.X + by.X, from.Y + by.Y));
    }

    [Fact]
    public void Dragging_moves_the_content_and_inertia_carries_it_on_with_falling_speed()
    {
        using var ui = new UiFixture();
        var (view, content) = MakeList(ui, 5000);
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);

        Drag(ui, new Vector2(300, 300), new Vector2(0, 400), 8);
        var afterRelease = content.Rect.AnchoredPosition.Y;
        // The content follows the finger's 400 units nearly one to one; the margin above leaves
        // room for inertia after the release.
        Assert.InRange(afterRelease, 395, 460);
        var speed = view.Velocity.Y;
        Assert.True(speed > 500, "speed " + speed);

        ui.Host.RunSeconds(0.5);
        Assert.True(content.Rect.AnchoredPosition.Y > afterRelease + 100);
        Assert.True(view.Velocity.Y < speed * 0.5f);
        ui.Host.RunSeconds(10);
        // The speed has to reach exactly 0 and not just become small, and the content must come to
        // rest inside its range.
        Assert.Equal(0, view.Velocity.Y);
        Assert.InRange(view.VerticalNormalizedPosition, 0, 1);
    }

    [Fact]
    public void Content_pulled_past_its_top_springs_back_when_elastic()
    {
        using var ui = new UiFixture();
        var (view, content) = MakeList(ui, 5000);

        Drag(ui, new Vector2(300, 800), new Vector2(0, -400), 4);
        var pulled = content.Rect.AnchoredPosition.Y;
        // Pulling down at the top gives a negative position. It must be well short of the finger's
        // 400 units, yet clearly past the edge.
        Assert.True(pulled < -30 && pulled > -400, "rubber band shortens the pull: " + pulled);

        ui.Host.RunSeconds(1);
        Assert.Equal(0, content.Rect.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Clamped_content_stops_at_its_edges()
    {
        using var ui = new UiFixture();
        var (view, content) = MakeList(ui, 1500, ScrollMovement.Clamped);

        Drag(ui, new Vector2(300, 100), new Vector2(0, 800), 4);
        ui.Host.RunSeconds(1);

        // The content can move 1500 - 1000 = 500, so the drag of 800 is cut off there, which is
        // normalised position 0.
        Assert.Equal(500, content.Rect.AnchoredPosition.Y, 1);
        Assert.Equal(0, view.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_normalised_position_places_the_content_and_the_wheel_scrolls_it()
    {
        using var ui = new UiFixture();
        var (view, content) = MakeList(ui, 3000);
        var reported = new List<Vector2>();
        view.Scrolled += reported.Add;

        view.VerticalNormalizedPosition = 0.25f;
        // The range is 3000 - 1000 = 2000 and 1 means the top, so 0.25 gives 0.75 × 2000 = 1500.
        // No frame is run in between: the position and the Scrolled event must follow at once.
        Assert.Equal(1500, content.Rect.AnchoredPosition.Y, 1);
        Assert.Equal(0.25f, reported[^1].Y, 3);

        // The pointer has to be over the view for the wheel to reach it. A positive step goes back
        // towards the top.
        ui.Host.Input.MovePointer(ui.Pixel(300, 500));
        ui.Host.Input.Scroll(1);
        ui.Host.RunFrame();
        Assert.Equal(1500 - view.WheelStep, content.Rect.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_in_a_list_scrolls_and_does_not_click()
    {
        using var ui = new UiFixture();
        var (view, content) = MakeList(ui, 3000);
        var button = ui.AddWith<Button>("Row", 0, 0, 600, 200, content);
        button.Node.Rect.AnchorMin = button.Node.Rect.AnchorMax = new Vector2(0, 1);
        button.Node.Rect.Pivot = new Vector2(0, 1);
        var clicks = 0;
        button.Clicked += () => clicks++;
        ui.Host.RunFrame();

        // The button covers the top 200 units of the view, 800 to 1000, so the press lands on it
        // before the movement becomes a scroll.
        Drag(ui, new Vector2(300, 900), new Vector2(0, 200), 5);
        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
        Assert.True(content.Rect.AnchoredPosition.Y > 100);

        // The list must have stopped, since a press on a coasting list only stops it. Going back
        // to the top then puts the button under the tap at 900 again.
        ui.Host.RunSeconds(3);
        view.VerticalNormalizedPosition = 1;
        ui.Host.RunFrame();
        ui.Tap(ui.Pixel(300, 900));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_on_a_row_of_a_coasting_list_only_stops_the_list_and_can_drag_it_on()
    {
        using var ui = new UiFixture();
        // Long enough that the list is still coasting after the drag instead of stopping at its
        // end. The row covers the whole content, so a press anywhere in the view falls on it.
        var (view, content) = MakeList(ui, 20000);
        var row = ui.Add("Rows", 0, 0, 600, 20000, content);
        row.Rect.AnchorMin = row.Rect.AnchorMax = new Vector2(0, 1);
        row.Rect.Pivot = new Vector2(0, 1);
        row.AddComponent<HitArea>();
        var recorder = row.AddComponent<Recorder>();
        ui.Host.RunFrame();

        Drag(ui, new Vector2(300, 200), new Vector2(0, 600), 6);
        ui.Host.RunFrames(3);
        Assert.True(view.IsCoasting, "speed " + view.Velocity.Y);
        // Drops the calls from the drag that set the list going, so that only the catching press
        // is judged.
        recorder.Calls.Clear();

        ui.Press(ui.Pixel(300, 500));
        Assert.False(view.IsCoasting);
        Assert.Equal(Vector2.Zero, view.Velocity);
        var caughtAt = content.Rect.AnchoredPosition.Y;
        ui.Host.RunFrames(5);
        Assert.Equal(caughtAt, content.Rect.AnchoredPosition.Y, 3);
        // The caught press can drag the list on from where it stopped.
        ui.MoveTo(ui.Pixel(300, 560));
        ui.MoveTo(ui.Pixel(300, 620));
        ui.Release(ui.Pixel(300, 620));
        Assert.DoesNotContain("down", recorder.Calls);
        Assert.DoesNotContain("click", recorder.Calls);
        // The finger moved 120 units after the catch, from 500 to 620; the check allows some of
        // that to be lost at the start of the drag.
        Assert.True(content.Rect.AnchoredPosition.Y > caughtAt + 100);

        // Once the list rests, a tap reaches the row again.
        ui.Host.RunSeconds(5);
        Assert.False(view.IsCoasting);
        recorder.Calls.Clear();
        ui.Tap(ui.Pixel(300, 500));
        Assert.Equal("enter down up click exit", recorder.Joined);
    }
}
