/*
 * Checks the rounding, angle, vector and random helpers, in many places through both the static
 * call and its extension form, which must agree. Results that pick up float error are compared to
 * a number of decimals, and the others exactly. The random helpers are called 200 times per test,
 * because a single draw could be right by luck.
 */
using System.Numerics;
using ZEL.Utils;

namespace Zel.Tests.Util;

public sealed class MathUtilsTests
{
    [Theory]
    [InlineData(0.125f, 0.12f)]
    [InlineData(0.375f, 0.38f)]
    [InlineData(-0.125f, -0.12f)]
    [InlineData(1.234f, 1.23f)]
    [InlineData(2.5f, 2.5f)]
    public void Two_decimal_rounding_sends_exact_halves_to_the_even_neighbour(float x, float expected)
    {
        // 0.125 and 0.375 are exact in binary, so they are true halves: the first goes down to
        // 0.12 and the second up to 0.38.
        Assert.Equal(expected, MathUtils.Round2dec(x));
        Assert.Equal(expected, x.Round2dec());
    }

    [Theory]
    [InlineData(0.0000005f, 0f)]
    [InlineData(1.2345678f, 1.234568f)]
    public void Six_decimal_rounding_keeps_six_places(float x, float expected) =>
        Assert.Equal(expected, MathUtils.Round6dec(x), 6);

    /// <summary>
    /// The C# remainder takes the sign of the dividend, so it needs a shift by the divisor when the
    /// signs differ: -1 % 5 is -1 and becomes 4, and 3 % -5 is 3 and becomes -2.
    /// </summary>
    [Theory]
    [InlineData(-1, 5, 4)]
    [InlineData(-5, 5, 0)]
    [InlineData(-6, 5, 4)]
    [InlineData(7, 5, 2)]
    [InlineData(0, 3, 0)]
    [InlineData(3, -5, -2)]
    public void Mod_is_the_remainder_with_the_sign_of_the_divisor(int x, int n, int expected) =>
        Assert.Equal(expected, MathUtils.mod(x, n));

    [Fact]
    public void Float_mod_wraps_negative_values_too() => Assert.Equal(4.5f, MathUtils.mod(-0.5f, 5f), 5);

    [Theory]
    [InlineData(-30f, 330f)]
    [InlineData(720f, 0f)]
    [InlineData(360f, 0f)]
    [InlineData(-360f, 0f)]
    [InlineData(-750f, 330f)]
    [InlineData(45f, 45f)]
    [InlineData(-0.00001f, 0f)]
    public void Angles_normalize_into_one_turn(float angle, float expected)
    {
        var normalized = MathUtils.NormalizeAngle(angle);
        Assert.Equal(expected, normalized, 3);
        // The upper bound matters for -0.00001: adding 360 to it in float rounds to exactly 360,
        // which is outside the turn and must come back as 0.
        Assert.InRange(normalized, 0f, 359.9999f);
    }

    [Fact]
    public void A_huge_negative_angle_still_normalizes()
    {
        // Floats of this size are 65536 apart, so adding 360 once changes nothing and a loop that
        // adds turns would never end. Only the range is checked, as the exact angle has no meaning
        // at that precision.
        var normalized = MathUtils.NormalizeAngle(-1e12f);
        Assert.InRange(normalized, 0f, 359.9999f);
    }

    /// <summary>
    /// A step below 0 acts as 0 and gives the first value, and one above 1 acts as 1 and gives the
    /// second. From 10 to 0, a step of 0.25 gives 10 - 2.5 = 7.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.25f, 2.5f)]
    [InlineData(10f, 0f, 0.25f, 7.5f)]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 2f, 10f)]
    [InlineData(10f, 0f, 2f, 0f)]
    public void Lerp_clamps_its_step_and_works_in_both_directions(float a, float b, float t, float expected) =>
        Assert.Equal(expected, MathUtils.Lerp(a, b, t), 5);

    [Theory]
    [InlineData(1f, 1.0000005f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(-2f, -2f, true)]
    public void Almost_equal_means_closer_than_a_millionth(float x, float y, bool expected)
    {
        // The first pair differs by about half a millionth and passes, while the second differs by
        // about ten millionths.
        Assert.Equal(expected, MathUtils.IsAlmostEqual(x, y));
        Assert.Equal(expected, x.IsAlmostEqual(y));
    }

    [Theory]
    [InlineData(90f, 0f, 1f)]
    [InlineData(180f, -1f, 0f)]
    [InlineData(-90f, 0f, -1f)]
    [InlineData(45f, 0.70710677f, 0.70710677f)]
    public void Rotation_turns_counter_clockwise(float degrees, float x, float y)
    {
        var rotated = MathUtils.RotateVector2(Vector2.UnitX, degrees);
        Assert.Equal(x, rotated.X, 5);
        Assert.Equal(y, rotated.Y, 5);
        Assert.Equal(rotated, Vector2.UnitX.Rotate(degrees));

        var rotated3 = new Vector3(1, 0, 7).RotateByZ(degrees);
        Assert.Equal(x, rotated3.X, 5);
        Assert.Equal(y, rotated3.Y, 5);
        // The turn is around the Z axis, so Z must come through unchanged and is compared exactly.
        Assert.Equal(7f, rotated3.Z);
    }

    [Fact]
    public void One_component_of_a_vector_is_replaced()
    {
        var v2 = new Vector2(1, 2);
        var v3 = new Vector3(1, 2, 3);
        Assert.Equal(new Vector2(9, 2), MathUtils.UpdateVec2X(v2, 9));
        Assert.Equal(new Vector2(1, 9), v2.SetY(9));
        Assert.Equal(new Vector3(9, 2, 3), v3.SetX(9));
        Assert.Equal(new Vector3(1, 9, 3), MathUtils.UpdateVec3Y(v3, 9));
        Assert.Equal(new Vector3(1, 2, 9), v3.SetZ(9));
    }

    [Fact]
    public void Random_normalized_vectors_are_unit_length_in_the_first_quadrant()
    {
        for (var i = 0; i < 200; i++)
        {
            var v = MathUtils.GetRandomNormalizedVector2();
            Assert.Equal(1f, v.Length(), 4);
            // Neither component may be negative, so the direction stays between 0 and 90 degrees.
            Assert.True(v.X >= 0 && v.Y >= 0);
        }
    }

    [Fact]
    public void A_chance_of_zero_never_happens_and_a_chance_of_one_always_does()
    {
        for (var i = 0; i < 200; i++)
        {
            Assert.False(MathUtils.RandomChance(0f));
            // A chance outside 0 to 1 is accepted, and a negative one behaves as 0.
            Assert.False(MathUtils.RandomChance(-1f));
            Assert.True(MathUtils.RandomChance(1f));
            Assert.True(1f.UseToRandomChance());
            Assert.Contains(MathUtils.RandomSign(), new[] { -1, 1 });
        }
    }
}
