/*
 * Pins the easing functions and keyed curves to known numbers. Two tests run over the whole
 * enumeration for the shared contract (0 at the start, 1 at the end, clamped outside), a table
 * fixes single values per ease, and separate tests look at the overshoot of the elastic and spring
 * shapes. The last two cover how a curve interpolates between its keys and holds its ends.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reads the enumeration itself, so a newly added ease is tested without editing a list.
        foreach (var ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Progress_outside_0_to_1_is_clamped(Ease ease)
    {
        Assert.Equal(Easing.Evaluate(ease, 0f), Easing.Evaluate(ease, -0.5f));
        Assert.Equal(Easing.Evaluate(ease, 1f), Easing.Evaluate(ease, 3f));
        // Just before the end, rounding could push a root or a power out of its domain; the result
        // must still be a number.
        Assert.False(float.IsNaN(Easing.Evaluate(ease, 0.999f)));
    }

    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InOutQuint, 0.75f, 0.984375f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    [InlineData(Ease.Smooth, 0.25f, 0.15625f)]
    [InlineData(Ease.Spring, 1f / 6f, 0.5f)]
    [InlineData(Ease.Spring, 0.333333f, 1f)]
    public void Eases_give_their_published_values(Ease ease, float t, float expected)
    {
        // Some rows by hand: InOutCubic at 0.25 is 4 × 0.25³ = 0.0625, InOutQuint at 0.75 is 1 −
        // 0.5⁵ / 2 = 0.984375, and InExpo at 0.5 is 2⁻⁵ = 0.03125.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void In_out_elastic_reaches_1_from_both_sides_and_is_exactly_1_at_the_end()
    {
        var below = false;
        var above = false;
        for (var t = 0.75f; t < 1f; t += 0.005f)
        {
            var v = Easing.InOutElastic(t);
            below |= v < 1f;
            above |= v > 1f;
        }
        Assert.True(below && above);
        // Compared without tolerance, because the oscillation must not leave a remainder on the
        // final value.
        Assert.Equal(1f, Easing.InOutElastic(1f));
        Assert.Equal(0f, Easing.InOutElastic(0f));
    }

    [Fact]
    public void Spring_overshoots_after_the_first_third_and_settles_back()
    {
        // The table above has the spring first reaching 1 at a third, so sampling from 0.34 sees
        // the overshoot and not the rise.
        var peak = 0f;
        for (var t = 0.34f; t < 1f; t += 0.01f) peak = Math.Max(peak, Easing.Spring(t));
        Assert.InRange(peak, 1.1f, 1.4f);
        Assert.InRange(Easing.Spring(0.99f), 0.99f, 1.01f);
    }

    /// <summary>
    /// Smooth at 0.25 gives 10 × (3 × 0.25² − 2 × 0.25³) = 1.5625. Step keeps the earlier key's
    /// value until the next key is reached, so 0.75 still gives 0 and 1 gives 10.
    /// </summary>
    [Theory]
    [InlineData(CurveMode.Smooth, 0.5f, 5f)]
    [InlineData(CurveMode.Smooth, 0.25f, 1.5625f)]
    [InlineData(CurveMode.Linear, 0.25f, 2.5f)]
    [InlineData(CurveMode.Step, 0.75f, 0f)]
    [InlineData(CurveMode.Step, 1f, 10f)]
    [InlineData(CurveMode.Linear, -1f, 0f)]
    [InlineData(CurveMode.Linear, 2f, 10f)]
    public void A_two_key_curve_interpolates_by_its_mode_and_holds_its_ends(CurveMode mode, float time, float expected)
    {
        var curve = new Curve(mode).Add(0f, 0f).Add(1f, 10f);
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Curve_tangents_shape_a_smooth_segment()
    {
        // Slopes of 1 at both keys of a 0..1 rise make the segment a straight line.
        var curve = new Curve().Add(new CurveKey(0f, 0f, 1f, 1f)).Add(new CurveKey(1f, 1f, 1f, 1f));
        Assert.Equal(0.3f, curve.Evaluate(0.3f), 5);
        // Keys must end up ordered by time however they are added: 1.5 lies between (1, 5) and (2,
        // 20), giving 5 + 0.5 × 15 = 12.5.
        var keysOutOfOrder = new Curve(CurveMode.Linear).Add(2f, 20f).Add(0f, 0f).Add(1f, 5f);
        Assert.Equal(12.5f, keysOutOfOrder.Evaluate(1.5f), 5);
    }
}
