/*
 * Checks the animated carousel through ScrollSnapFixture: where it starts, where drags, bullets,
 * buttons and direct selection take it, how panels animate on the way and what a rebuild changes.
 * Each test makes its own fixture, acts on it, lets the glide settle where there is one, and
 * compares the row's position with a multiple of the spacing. Positions are negative because the
 * content moves left as the row advances.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;
using ZEL.Gui;

namespace Zel.Tests.Gui;

/// <summary>
/// The fixture resets statics of the whole process, so these tests must not run beside others that
/// use a host; the shared collection keeps them apart.
/// </summary>
[Collection("Host")]
public sealed class ScrollSnapTests
{
    private const float Spacing = ScrollSnapFixture.Spacing;

    [Fact]
    public void The_row_starts_resting_on_the_starting_panel_with_its_neighbours_active()
    {
        using var row = new ScrollSnapFixture(4, s => s.startingScreenIndex = 2);

        Assert.Equal(-2 * Spacing, row.Position, 3);
        Assert.Equal(2, row.Snap.SelectedScrollElement);
        Assert.Equal(1f, row.Elements[2].animatedGroup!.Alpha);
        Assert.Equal(0.5f, row.Elements[0].animatedGroup!.Alpha);
        // Only panels at most one place from the selected one are active, so with panel 2 selected
        // just panel 0 is off.
        Assert.Equal(new[] { false, true, true, true }, row.Elements.Select(e => e.animatedGroup!.Node.ActiveSelf));
        Assert.Equal([2], row.Changes);
    }

    /// <summary>
    /// A slow drag goes to the nearest panel: -120 is short of 150 and returns to 0, -400 is 100
    /// from panel 1, and -460 is just past 450, so it goes to 2. A quick drag of -120 moves on
    /// although panel 0 is nearer, but -80 is too short for that.
    /// </summary>
    [Theory]
    [InlineData(-150f, 5, 1)]    // quick and far: one panel on
    [InlineData(-120f, 5, 1)]
    [InlineData(-80f, 5, 0)]     // quick but short: nearest
    [InlineData(-120f, 40, 0)]   // slow: nearest
    [InlineData(-200f, 40, 1)]
    [InlineData(-400f, 40, 1)]
    [InlineData(-460f, 40, 2)]
    public void A_drag_ends_on_the_next_panel_only_when_quick_and_far_enough(float distance, int frames, int panel)
    {
        using var row = new ScrollSnapFixture(4);

        row.Drag(distance, frames);

        Assert.True(row.Settle());
        Assert.Equal(-panel * Spacing, row.Position, 3);
        Assert.Equal(panel, row.Snap.SelectedScrollElement);
    }

    [Fact]
    public void A_quick_drag_past_the_last_panel_glides_back_to_it()
    {
        using var row = new ScrollSnapFixture(3, s => s.startingScreenIndex = 2);

        // This would be quick and far enough for one panel on, but the row ends at index 2, so it
        // has to return from -750 to -600.
        row.Drag(-150f, 5);

        Assert.False(row.Snap.FastSwipe && row.Snap.LerpTarget > 2);
        Assert.True(row.Settle());
        Assert.Equal(-2 * Spacing, row.Position, 3);
    }

    [Fact]
    public void A_quick_drag_backwards_goes_one_panel_back()
    {
        using var row = new ScrollSnapFixture(3, s => s.startingScreenIndex = 2);

        // 130 is less than half the spacing, so by distance alone the row would return to panel 2;
        // the quick swipe is what takes it to 1.
        row.Drag(130f, 4);

        Assert.True(row.Settle());
        Assert.Equal(1, row.Snap.SelectedScrollElement);
        Assert.Equal([2, 1], row.Changes);
    }

    [Fact]
    public void Dragging_half_way_scrubs_the_panels_animations_by_distance()
    {
        using var row = new ScrollSnapFixture(3);

        // Ten steps of -15 bring the row to -150 and leave the drag open, so the panels are
        // checked before any glide starts.
        for (var i = 0; i < 10; i++)
        {
            row.Snap.OnDrag();
            row.Container.Rect.AnchoredPosition += new Vector2(-15, 0);
            row.Host.RunFrame();
        }

        // 150 of 300 units: the panel left and the one approached are both half way along
        // their sequences (whose ease is the tweening library's default).
        var leaving = row.Elements[0].animatedGroup!;
        var arriving = row.Elements[1].animatedGroup!;
        // A wide range, because the exact value depends on the ease; it shows only that the
        // sequence is under way between 0.5 and 1.
        Assert.InRange(arriving.Alpha, 0.55f, 0.95f);
        Assert.Equal(arriving.Alpha, leaving.Alpha, 3);
        Assert.Equal(arriving.Node.Rect.Scale.X, leaving.Node.Rect.Scale.X, 3);
        // Alpha runs from 0.5 to 1 and scale from 0.75 to 1. Turned into shares of their ranges
        // they must agree, so an alpha of 0.75 goes with a scale of 0.875.
        Assert.Equal((arriving.Alpha - 0.5f) / 0.5f, (arriving.Node.Rect.Scale.X - 0.75f) / 0.25f, 3);
        row.Snap.DragEnd();
        Assert.True(row.Settle());
        Assert.Equal(1f, row.Elements[1].animatedGroup!.Alpha, 3);
        Assert.Equal(0.5f, row.Elements[0].animatedGroup!.Alpha, 3);
    }

    [Fact]
    public void Tapping_the_third_bullet_glides_to_its_panel_and_bullets_light_up_as_panels_are_reached()
    {
        using var row = new ScrollSnapFixture(4, withBullets: true);
        Assert.Equal(4, row.Bullets!.Children.Count);
        Assert.True(row.Bullet(0).IsOn);
        var lit = new List<int>();
        row.Host.FrameEnded += () =>
        {
            // Single throws unless exactly one bullet is on, so each frame also checks that two
            // are never lit together. A new entry is stored only when the lit bullet changes.
            var on = Enumerable.Range(0, 4).Where(i => row.Bullet(i).IsOn).ToList();
            if (lit.Count == 0 || lit[^1] != on.Single()) lit.Add(on.Single());
        };

        row.Bullet(3).Click();
        // The tap starts the glide but does not light the bullet; it comes on when the row gets
        // there, which is why 1 and 2 light up on the way.
        Assert.False(row.Bullet(3).IsOn);

        Assert.True(row.Settle());
        Assert.Equal(-3 * Spacing, row.Position, 3);
        Assert.Equal([0, 1, 2, 3], lit);
    }

    [Fact]
    public void The_bullet_follows_the_row_only_past_half_way()
    {
        using var row = new ScrollSnapFixture(3, withBullets: true);

        // Two steps of -70 give -140, just short of the half-way mark at 150. The further -20
        // below makes it -160 and moves the light.
        for (var step = 0; step < 2; step++)
        {
            row.Snap.OnDrag();
            row.Container.Rect.AnchoredPosition += new Vector2(-70, 0);
            row.Host.RunFrame();
        }
        Assert.True(row.Bullet(0).IsOn);
        row.Snap.OnDrag();
        row.Container.Rect.AnchoredPosition += new Vector2(-20, 0);
        row.Host.RunFrame();

        Assert.True(row.Bullet(1).IsOn);
        Assert.False(row.Bullet(0).IsOn);
    }

    [Fact]
    public void Selecting_while_the_carousel_is_inactive_places_the_row_at_once()
    {
        using var row = new ScrollSnapFixture(4);
        row.Viewport.SetActive(false);

        // No frame runs after this call, so the row must be placed within it rather than by a
        // glide.
        row.Snap.SelectItem(3);

        Assert.Equal(-3 * Spacing, row.Position, 3);
        Assert.False(row.Snap.IsLerping);
        Assert.Equal(3, row.Snap.SelectedScrollElement);
        // An index past the last panel leaves the target at 3.
        row.Snap.SelectItem(9);
        Assert.Equal(3, row.Snap.LerpTarget);
    }

    [Fact]
    public void Panels_inactive_at_rebuild_are_not_part_of_the_row()
    {
        using var row = new ScrollSnapFixture(4, inactivePanel: 1);

        Assert.Equal(3, row.Snap.ScrollSnapElements.Count);
        row.Snap.NextScreen();
        Assert.True(row.Settle());
        // The inactive panel is skipped but its gap is not closed: the next panel after the first
        // is the one at 600.
        Assert.Equal(-2 * Spacing, row.Position, 3);
    }

    [Fact]
    public void A_panel_added_to_a_laid_out_row_is_in_its_place_when_the_row_is_rebuilt()
    {
        using var row = new ScrollSnapFixture(3);
        var layout = row.Container.AddComponent<HorizontalLayout>();
        // The layout positions the panels but leaves their 300 units of width alone, so the places
        // stay 300 apart.
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        row.Snap.SelectItem(2);
        Assert.True(row.Settle());

        var added = new Node("Panel.New");
        added.Rect.SizeDelta = new Vector2(Spacing, 400);
        added.AddChild("Body").AddComponent<OpacityGroup>();
        added.AddComponent<ScaleFadeScrollSnapElement>().animatedGroup = added.Children[0].GetComponent<OpacityGroup>();
        row.Container.AddChild(added);
        // Putting the new panel first shifts the others by one place. The checks follow the
        // rebuild without a frame in between, so the rebuild itself has to bring the layout up to
        // date.
        added.SetSiblingIndex(0);
        row.Snap.RebuildScrollSnapElementList();

        // The old third panel is now the fourth, at 900; the row rests on the third place, at 600.
        Assert.Equal(-2 * Spacing, row.Position, 3);
        Assert.Equal(3 * Spacing, row.Snap.ScrollSnapElements[3].GetPosition(0), 3);
    }

    [Fact]
    public void Rebuilding_leaves_the_next_button_with_the_one_listener_that_turns_the_row()
    {
        var next = new Node("ZelButton.Next");
        var button = next.AddComponent<ZelButton>();
        var stale = 0;
        // Added before the row is built, to show that wiring the button drops listeners it already
        // had.
        button.OnClick += () => stale++;
        using var row = new ScrollSnapFixture(3, snap => snap.nextButton = next);

        row.Snap.RebuildScrollSnapElementList();
        button.InvokeOnClick();

        Assert.Equal(0, stale);
        Assert.True(row.Settle());
        // One panel on, not two: the rebuild has replaced the row's own listener instead of adding
        // another.
        Assert.Equal(-Spacing, row.Position, 3);
    }

    [Fact]
    public void A_row_of_one_panel_makes_no_sequences_but_still_glides()
    {
        using var row = new ScrollSnapFixture(1, withBullets: true);

        // Quick and far enough to move on, but there is no second panel to animate towards, so
        // both sequences stay null and the row returns to 0.
        row.Drag(-120, 3);

        Assert.Null(row.Snap.CurrentElementSequence);
        Assert.Null(row.Snap.NextElementSequence);
        Assert.True(row.Settle());
        Assert.Equal(0f, row.Position, 3);
        Assert.True(row.Bullet(0).IsOn);
    }

    [Fact]
    public void A_real_pointer_drag_on_the_view_moves_the_row_one_panel_on()
    {
        using var row = new ScrollSnapFixture(3);
        var input = row.Host.Input;
        // The window's centre, where the viewport lies, so the press lands on the view and the
        // drag passes through it instead of the fixture's hooks.
        var centre = new Vector2(270, 480);

        input.SetPointer(centre, true);
        row.Host.RunFrame();
        // Six steps of 30 carry the pointer 180 units, more than half the spacing, so panel 1 is
        // the goal whether or not the drag counts as quick.
        for (var i = 1; i <= 6; i++)
        {
            input.SetPointer(centre - new Vector2(i * 30, 0), true);
            row.Host.RunFrame();
        }
        input.SetPointer(centre - new Vector2(180, 0), false);
        row.Host.RunFrame();

        Assert.True(row.Settle());
        Assert.Equal(1, row.Snap.SelectedScrollElement);
        Assert.Equal(-Spacing, row.Position, 3);
    }
}
