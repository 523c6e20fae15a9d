/*
 * Drives controls with simulated touches and checks their values and what they draw. Each test
 * builds its own UiFixture, lays out with RunFrame, acts, and then reads the control or the draw
 * list. Touch points are given in canvas units and turned into window pixels by ui.Pixel.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class ControlTests
{
    [Fact]
    public void A_toggle_flips_on_a_tap_shows_its_state_and_reports_it()
    {
        using var ui = new UiFixture();
        var toggle = ui.AddWith<Toggle>("Music", 0, 0, 200, 100);
        var on = ui.Add("On", 0, 0, 10, 10, toggle.Node);
        var off = ui.Add("Off", 0, 0, 10, 10, toggle.Node);
        toggle.OnGraphic = on;
        toggle.OffGraphic = off;
        // Sets a known start, so the first tap turns the toggle on; the handler is attached
        // afterwards and records the taps alone.
        toggle.SetWithoutNotify(false);
        var changes = new List<bool>();
        toggle.Changed += changes.Add;
        ui.Host.RunFrame();

        ui.Tap(ui.Pixel(100, 50));
        Assert.True(toggle.IsOn);
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);

        ui.Tap(ui.Pixel(100, 50));
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void A_slider_follows_the_finger_and_places_its_fill_while_a_progress_bar_ignores_it()
    {
        using var ui = new UiFixture();
        var slider = ui.AddWith<Slider>("Volume", 100, 100, 400, 60);
        var fill = ui.Add("Fill", 0, 0, 0, 0, slider.Node);
        // Without a size of its own, the fill gets its width from the slider.
        fill.Rect.SizeDelta = Vector2.Zero;
        slider.Fill = fill;
        slider.Max = 100;
        slider.WholeNumbers = true;
        ui.Host.RunFrame();

        ui.Press(ui.Pixel(200, 130));
        // The slider spans 100 to 500, so 200 is a quarter of the way: 25 of 100. At 400 it is
        // three quarters, and the fill is 0.75 * 400 = 300 wide.
        Assert.Equal(25, slider.Value);
        ui.MoveTo(ui.Pixel(250, 130));
        ui.MoveTo(ui.Pixel(400, 130));
        ui.Release(ui.Pixel(400, 130));
        Assert.Equal(75, slider.Value);
        Assert.Equal(300, fill.Rect.Width, 2);

        slider.Interactable = false;
        // This point would give a value near 12, so staying at 75 shows that the touch was
        // ignored.
        ui.Tap(ui.Pixel(150, 130));
        Assert.Equal(75, slider.Value);
    }

    [Fact]
    public void A_filled_picture_draws_only_its_amount_and_a_disabled_button_looks_disabled()
    {
        using var ui = new UiFixture(1080, 1920);
        var bar = ui.Add("Progress", 0, 0, 400, 20).AddComponent<Picture>();
        bar.Mode = PictureMode.Filled;
        bar.FillAmount = 0.3f;
        var button = ui.AddWith<Button>("Send", 500, 0, 200, 100);
        button.Target = button.GetComponent<Picture>();
        button.Interactable = false;
        ui.Host.RunFrame();

        var rects = ui.Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Rect).ToList();
        // One pixel per unit here: 0.3 of 400 is 120.
        Assert.Equal(120, rects[0].Width, 2);
        Assert.Equal(button.DisabledColor, rects[1].Color);
    }

    [Fact]
    public void Opacity_groups_multiply_and_a_faded_out_subtree_draws_nothing()
    {
        using var ui = new UiFixture();
        var outer = ui.Add("Popup", 0, 0, 400, 400);
        outer.AddComponent<OpacityGroup>().Alpha = 0.5f;
        var inner = ui.Add("Panel", 0, 0, 400, 400, outer);
        var innerGroup = inner.AddComponent<OpacityGroup>();
        innerGroup.Alpha = 0.5f;
        inner.AddComponent<Picture>();
        ui.Host.RunFrame();

        // 0.5 * 0.5 * 255 = 63.75, which rounds to 64.
        Assert.Equal(64, ui.Host.DrawList.Commands[0].Color.A);
        Assert.Equal(0.25f, OpacityGroup.EffectiveAlpha(inner), 3);

        innerGroup.Alpha = 0;
        ui.Host.RunFrame();
        // At zero alpha the picture must be left out of the list, not drawn transparent.
        Assert.Equal(0, ui.Host.DrawList.Count);
    }
}
