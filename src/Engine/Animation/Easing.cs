/*
 * Turns animation progress into eased progress using stateless arithmetic, so calls do not depend
 * on each other or on order. Evaluate limits the progress and dispatches on the enum to one
 * function per curve, and those functions can also be called directly. In most families the In
 * form starts slowly, the Out form is its mirror, and the InOut form joins two half-size copies at
 * t = 0.5, where both branches must give 0.5. Back, elastic and spring curves leave the 0 to 1
 * range on the way, so callers must accept such values.
 */
namespace Engine.Animation;

/// <summary>
/// Easing functions of progress t. <see cref="Evaluate(Ease, float)"/> clamps t to [0, 1];
/// the single functions take t as given.
/// </summary>
public static class Easing
{
    public const float BackOvershoot = 1.70158f;
    public const float BackInOutOvershoot = BackOvershoot * 1.525f;
    /// <summary>
    /// One more than the overshoot, so that InBack(1) = BackCubic - BackOvershoot = 1; changing
    /// either alone breaks the end value.
    /// </summary>
    public const float BackCubic = BackOvershoot + 1f;
    /// <summary>
    /// Radians per unit of 10t, which makes one full wave last 0.3 of the progress.
    /// </summary>
    public const float ElasticPeriod = 2f * MathF.PI / 3f;
    public const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;
    /// <summary>
    /// Equals BounceDivisor squared, so the first arc of OutBounce reaches exactly 1 at t = 1 /
    /// 2.75; the two must change together.
    /// </summary>
    public const float BounceStrength = 7.5625f;
    public const float BounceDivisor = 2.75f;

    public static float Evaluate(Ease ease, float t)
    {
        // NaN fails both comparisons and passes through unclamped.
        if (t <= 0f) t = 0f;
        else if (t >= 1f) t = 1f;
        // A value outside the enum falls back to linear progress instead of throwing.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => InSine(t),
            Ease.OutSine => OutSine(t),
            Ease.InOutSine => InOutSine(t),
            Ease.InQuad => InQuad(t),
            Ease.OutQuad => OutQuad(t),
            Ease.InOutQuad => InOutQuad(t),
            Ease.InCubic => InCubic(t),
            Ease.OutCubic => OutCubic(t),
            Ease.InOutCubic => InOutCubic(t),
            Ease.InQuart => InQuart(t),
            Ease.OutQuart => OutQuart(t),
            Ease.InOutQuart => InOutQuart(t),
            Ease.InQuint => InQuint(t),
            Ease.OutQuint => OutQuint(t),
            Ease.InOutQuint => InOutQuint(t),
            Ease.InExpo => InExpo(t),
            Ease.OutExpo => OutExpo(t),
            Ease.InOutExpo => InOutExpo(t),
            Ease.InCirc => InCirc(t),
            Ease.OutCirc => OutCirc(t),
            Ease.InOutCirc => InOutCirc(t),
            Ease.InBack => InBack(t),
            Ease.OutBack => OutBack(t),
            Ease.InOutBack => InOutBack(t),
            Ease.InElastic => InElastic(t),
            Ease.OutElastic => OutElastic(t),
            Ease.InOutElastic => InOutElastic(t),
            Ease.InBounce => InBounce(t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => InOutBounce(t),
            Ease.Smooth => Smooth(t),
            Ease.Spring => Spring(t),
            _ => t,
        };
    }

    public static float InSine(float t) => 1f - MathF.Cos(t * MathF.PI / 2f);
    public static float OutSine(float t) => MathF.Sin(t * MathF.PI / 2f);
    public static float InOutSine(float t) => -(MathF.Cos(MathF.PI * t) - 1f) / 2f;

    public static float InQuad(float t) => t * t;
    public static float OutQuad(float t) => 1f - (1f - t) * (1f - t);
    /// <summary>
    /// The factor 2 makes the first half end at 2 * 0.25 = 0.5; higher powers need 4, 8 and 16 for
    /// the same join.
    /// </summary>
    public static float InOutQuad(float t) => t < 0.5f ? 2f * t * t : 1f - Square(-2f * t + 2f) / 2f;

    public static float InCubic(float t) => t * t * t;
    public static float OutCubic(float t) => 1f - Cube(1f - t);
    public static float InOutCubic(float t) => t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f;

    public static float InQuart(float t) => Square(t * t);
    public static float OutQuart(float t) => 1f - Square(Square(1f - t));
    public static float InOutQuart(float t) => t < 0.5f ? 8f * Square(t * t) : 1f - Square(Square(-2f * t + 2f)) / 2f;

    public static float InQuint(float t) => t * Square(t * t);
    public static float OutQuint(float t) => 1f - Fifth(1f - t);
    public static float InOutQuint(float t) => t < 0.5f ? 16f * Fifth(t) : 1f - Fifth(-2f * t + 2f) / 2f;

    /// <summary>
    /// Without the guard the start would be 2^-10, about 0.001, instead of 0.
    /// </summary>
    public static float InExpo(float t) => t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
    public static float OutExpo(float t) => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);

    public static float InOutExpo(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
    }

    /// <summary>
    /// Gives NaN once t goes beyond 1 or below -1, because the root's argument turns negative.
    /// </summary>
    public static float InCirc(float t) => 1f - MathF.Sqrt(1f - t * t);
    public static float OutCirc(float t) => MathF.Sqrt(1f - Square(t - 1f));

    public static float InOutCirc(float t) => t < 0.5f
        ? (1f - MathF.Sqrt(1f - Square(2f * t))) / 2f
        : (MathF.Sqrt(1f - Square(-2f * t + 2f)) + 1f) / 2f;

    /// <summary>
    /// Dips to about -0.1 near t = 0.42 before rising to 1.
    /// </summary>
    public static float InBack(float t) => BackCubic * t * t * t - BackOvershoot * t * t;
    public static float OutBack(float t) => 1f + BackCubic * Cube(t - 1f) + BackOvershoot * Square(t - 1f);

    public static float InOutBack(float t) => t < 0.5f
        ? Square(2f * t) * ((BackInOutOvershoot + 1f) * 2f * t - BackInOutOvershoot) / 2f
        : (Square(2f * t - 2f) * ((BackInOutOvershoot + 1f) * (t * 2f - 2f) + BackInOutOvershoot) + 2f) / 2f;

    public static float InElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticPeriod);
    }

    public static float OutElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // The 0.75 shift starts the sine at -1, so the curve leaves from 0; the guard at 1 removes
        // a leftover of about 0.0005.
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticPeriod) + 1f;
    }

    public static float InOutElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        var wave = MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod);
        return t < 0.5f
            ? -(MathF.Pow(2f, 20f * t - 10f) * wave) / 2f
            : MathF.Pow(2f, -20f * t + 10f) * wave / 2f + 1f;
    }

    /// <summary>
    /// Four parabolas that meet at 1; the added constants are the low points of the rebounds. For t
    /// = 0.5 the second arc gives 7.5625 * (0.5 - 0.5455)² + 0.75, about 0.766.
    /// </summary>
    public static float OutBounce(float t)
    {
        const float n = BounceStrength;
        const float d = BounceDivisor;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) return n * Square(t - 1.5f / d) + 0.75f;
        if (t < 2.5f / d) return n * Square(t - 2.25f / d) + 0.9375f;
        return n * Square(t - 2.625f / d) + 0.984375f;
    }

    public static float InBounce(float t) => 1f - OutBounce(1f - t);

    public static float InOutBounce(float t) => t < 0.5f
        ? (1f - OutBounce(1f - 2f * t)) / 2f
        : (1f + OutBounce(2f * t - 1f)) / 2f;

    public static float Smooth(float t)
    {
        // Clamps by itself, so direct calls outside the range also hold at 0 or 1.
        var s = Math.Clamp(t, 0f, 1f);
        return s * s * (3f - 2f * s);
    }

    public static float Spring(float t)
    {
        // The wobble has not fully died out at the end (about 1.003), so this makes t = 1 exact;
        // larger values come back unchanged.
        if (t >= 1f) return t;
        if (t < 0.333333f) return -(MathF.Cos(3f * MathF.PI * t) - 1f) / 2f;
        var u = Math.Clamp((t - 0.333333f) / 0.666667f, 0f, 1f);
        // Peaks near 1.18 shortly after the rise, then the exponential shrinks the swing.
        return 1f + 0.4f * MathF.Sin(8f * u) / MathF.Exp(5f * u);
    }

    private static float Square(float x) => x * x;
    private static float Cube(float x) => x * x * x;
    private static float Fifth(float x) => x * x * x * x * x;
}
