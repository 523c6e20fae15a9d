/*
 * Tests a status bar that shows its value by shrinking a cut rectangle while the fill picture
 * inside keeps its full size. Place builds the canvas, bar, cut rectangle and fill, applies a
 * test's settings and runs one frame; Insets then measures how much is cut from each edge. The
 * tests cover both axes and directions, the default length, and the tween to a new value. The node
 * fields are set by Place, so it must run before Insets.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;
using ZEL.Gui;
using ZEL.Managers;

namespace Zel.Tests.Gui;

[Collection("Host")]
public sealed class StatusSliderTests : IDisposable
{
    private readonly TestHost test = new();
    private Node bar = null!;
    private Node cut = null!;
    private Node fill = null!;

    public StatusSliderTests()
    {
        ProcessStatics.ResetAll();
        UiSystem.Install(test.Host);
    }

    public void Dispose() => test.Dispose();

    /// <summary>A 200 × 200 bar holding the cut rectangle and its fill picture.</summary>
    private StatusSlider Place(Action<StatusSlider> setUp)
    {
        var canvas = new Node("Canvas");
        canvas.AddComponent<UiCanvas>();
        bar = canvas.AddChild("Bar");
        bar.Rect.SizeDelta = new Vector2(200, 200);
        cut = bar.AddChild("Slider");
        fill = cut.AddChild("Fill");
        fill.AddComponent<Picture>();
        var slider = new StatusSlider { fillObject = fill, duration = 1f };
        // Settings are applied before the slider joins the node and the scene loads, so it starts
        // up with them already in place.
        setUp(slider);
        cut.AddComponent(slider);
        test.Host.World.LoadScene("Scene", canvas);
        test.Host.RunFrame();
        return slider;
    }

    /// <summary>How far each edge of the cut rectangle sits in from the bar's: left, bottom, right, top.</summary>
    private Vector4 Insets()
    {
        var outer = bar.Rect.LocalRect;
        var inner = cut.Rect.Compute(outer);
        return new Vector4(inner.X - outer.X, inner.Y - outer.Y, outer.XMax - inner.XMax, outer.YMax - inner.YMax);
    }

    /// <summary>
    /// With a length of 200, a value of 0.25 shows 50 and cuts 150. Axis 0 is horizontal and cuts
    /// on the right, axis 1 is vertical and cuts at the top; flipping moves the cut to the opposite
    /// edge.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0f, 0f, 150f, 0f)]
    [InlineData(0, true, 150f, 0f, 0f, 0f)]
    [InlineData(1, false, 0f, 0f, 0f, 150f)]
    [InlineData(1, true, 0f, 150f, 0f, 0f)]
    public void A_quarter_cuts_three_quarters_of_the_length_from_the_far_end(int axis, bool flipped, float left, float bottom, float right, float top)
    {
        var slider = Place(s =>
        {
            s.axis = axis;
            s.flipedAxis = flipped;
            s.maxWidth = 200;
        });

        slider.ForceValue(0.25f);
        test.Host.RunFrame();

        Assert.Equal(new Vector4(left, bottom, right, top), Insets());
        // The fill keeps its full length, pinned to the end the bar grows from.
        var space = cut.Rect.LocalRect;
        var shown = fill.Rect.Compute(space);
        Assert.Equal(200f, axis == 0 ? shown.Width : shown.Height, 3);
        // Picks the gap at the end the bar grows from, which is the edge opposite the cut; it must
        // be 0.
        var pinned = (axis, flipped) switch
        {
            (0, false) => shown.X - space.X,
            (0, true) => space.XMax - shown.XMax,
            (1, false) => shown.Y - space.Y,
            _ => space.YMax - shown.YMax,
        };
        Assert.Equal(0f, pinned, 3);
    }

    [Fact]
    public void Without_a_length_the_bar_takes_its_parents_and_shows_the_start_value_first()
    {
        var slider = Place(s => s.startValue = 0.5f);

        Assert.Equal(200f, slider.maxWidth);
        // Half of the parent's 200 is cut on the right after the single frame in Place, so the
        // start value is not tweened in from empty.
        Assert.Equal(new Vector4(0, 0, 100, 0), Insets());
    }

    [Fact]
    public void A_new_value_is_tweened_over_the_duration_and_a_full_bar_is_reported_once()
    {
        var slider = Place(s => s.startValue = 0f);
        var full = 0;
        slider.onFullFilled += () => full++;

        slider.Value = 1f;
        test.Host.RunSeconds(0.5);
        var halfway = Insets().Z;
        test.Host.RunSeconds(0.6);

        // A steady tween would have about 100 cut at this point; the wide range allows for easing
        // and frame steps.
        Assert.InRange(halfway, 60f, 140f);
        Assert.Equal(Vector4.Zero, Insets());
        // The run lasts 1.1 seconds against a duration of 1, so frames after the bar fills must
        // not report it again.
        Assert.Equal(1, full);
    }
}
