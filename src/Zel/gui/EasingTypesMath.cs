/*
 * Maps a progress value, normally 0 to 1, to an eased one. Evaluate picks the function for an
 * Easing value; most functions pass straight on to the engine's curves, while the spring and
 * smooth ones are computed here. The code holds no state, so calls do not affect each other.
 */
using E = Engine.Animation.Easing;

namespace ZEL.Gui;

/// <summary>The easing curves of the GUI animations, over the engine's standard ones.</summary>
public static class EasingTypesMath
{
    public const float c1 = 1.70158f;
    /// <summary>
    /// 1.70158 × 1.525, about 2.5949.
    /// </summary>
    public const float c2 = c1 * 1.525f;
    public const float c3 = c1 + 1f;
    public const float c4 = 2f * MathF.PI / 3f;
    /// <summary>
    /// About 1.3963 radians, which is 80 degrees.
    /// </summary>
    public const float c5 = 2f * MathF.PI / 4.5f;
    public const float n1 = 7.5625f;
    public const float d1 = 2.75f;

    /// <summary>
    /// Rises from 0 to 1 in the first third, then swings around 1 with a fading amplitude.
    /// </summary>
    public static float Spring(float t)
    {
        // At 1 the swing would still be about 0.0027 off, so the exact end is returned here;
        // larger inputs come back unchanged.
        if (t >= 1f) return t;
        // Half a cosine wave: t = 0 gives 0, t = 1/6 gives 0.5 and t near 1/3 gives 1, where the
        // swing below takes over without a jump.
        if (t < 0.333333f) return -(MathF.Cos(3f * MathF.PI * t) - 1f) / 2f;
        var u = Math.Clamp((t - 0.333333f) / 0.666667f, 0f, 1f);
        // u is the progress through the last two thirds. The highest point is about 1.18, at u
        // near 0.127, which is t near 0.42.
        return 1f + 0.4f * MathF.Sin(8f * u) / MathF.Exp(5f * u);
    }

    /// <summary>
    /// The swing of Spring without its base of 1: it starts at 0 and fades back toward 0, so it is
    /// an offset and not a progress value. The input is not clamped.
    /// </summary>
    public static float SpringPostMovement(float t) => 0.4f * MathF.Sin(8f * t) / MathF.Exp(5f * t);

    /// <summary>
    /// Flat at both ends: 0.25 gives 0.15625 and 0.5 gives 0.5. Inputs outside 0 to 1 are clamped
    /// first.
    /// </summary>
    public static float Smooth(float t)
    {
        var s = Math.Clamp(t, 0f, 1f);
        return 3f * s * s - 2f * s * s * s;
    }

    // The standard curves, one per easing kind.
    public static float EaseInSine(float t) => E.InSine(t);
    public static float EaseOutSine(float t) => E.OutSine(t);
    public static float EaseInOutSine(float t) => E.InOutSine(t);
    /// <summary>
    /// In the standard curves In starts slowly, Out ends slowly and InOut does both: at 0.5 the
    /// quadratic ones give 0.25, 0.75 and 0.5.
    /// </summary>
    public static float EaseInQuad(float t) => E.InQuad(t);
    public static float EaseOutQuad(float t) => E.OutQuad(t);
    public static float EaseInOutQuad(float t) => E.InOutQuad(t);
    public static float EaseInCubic(float t) => E.InCubic(t);
    public static float EaseOutCubic(float t) => E.OutCubic(t);
    public static float EaseInOutCubic(float t) => E.InOutCubic(t);
    public static float EaseInQuart(float t) => E.InQuart(t);
    public static float EaseOutQuart(float t) => E.OutQuart(t);
    public static float EaseInOutQuart(float t) => E.InOutQuart(t);
    public static float EaseInQuint(float t) => E.InQuint(t);
    public static float EaseOutQuint(float t) => E.OutQuint(t);
    public static float EaseInOutQuint(float t) => E.InOutQuint(t);
    public static float EaseInExpo(float t) => E.InExpo(t);
    public static float EaseOutExpo(float t) => E.OutExpo(t);
    public static float EaseInOutExpo(float t) => E.InOutExpo(t);
    public static float EaseInCirc(float t) => E.InCirc(t);
    public static float EaseOutCirc(float t) => E.OutCirc(t);
    public static float EaseInOutCirc(float t) => E.InOutCirc(t);
    /// <summary>
    /// Standard back and elastic curves leave the 0 to 1 range on the way, so callers must accept
    /// values below 0 or above 1.
    /// </summary>
    public static float EaseInBack(float t) => E.InBack(t);
    public static float EaseOutBack(float t) => E.OutBack(t);
    public static float EaseInOutBack(float t) => E.InOutBack(t);
    public static float EaseInElastic(float t) => E.InElastic(t);
    public static float EaseOutElastic(float t) => E.OutElastic(t);
    public static float EaseInOutElastic(float t) => E.InOutElastic(t);
    public static float EaseInBounce(float t) => E.InBounce(t);
    public static float EaseOutBounce(float t) => E.OutBounce(t);
    public static float EaseInOutBounce(float t) => E.InOutBounce(t);

    /// <summary>The curve of one easing kind; unknown values give the end value at once.</summary>
    public static float Evaluate(Easing easing, float t) => easing switch
    {
        Easing.easeLinear => t,
        Easing.easeSmooth => Smooth(t),
        Easing.easeSpring => Spring(t),
        Easing.easeInSine => EaseInSine(t),
        Easing.easeOutSine => EaseOutSine(t),
        Easing.easeInOutSine => EaseInOutSine(t),
        Easing.easeInQuad => EaseInQuad(t),
        Easing.easeOutQuad => EaseOutQuad(t),
        Easing.easeInOutQuad => EaseInOutQuad(t),
        Easing.easeInCubic => EaseInCubic(t),
        Easing.easeOutCubic => EaseOutCubic(t),
        Easing.easeInOutCubic => EaseInOutCubic(t),
        Easing.easeInQuart => EaseInQuart(t),
        Easing.easeOutQuart => EaseOutQuart(t),
        Easing.easeInOutQuart => EaseInOutQuart(t),
        Easing.easeInQuint => EaseInQuint(t),
        Easing.easeOutQuint => EaseOutQuint(t),
        Easing.easeInOutQuint => EaseInOutQuint(t),
        Easing.easeInExpo => EaseInExpo(t),
        Easing.easeOutExpo => EaseOutExpo(t),
        Easing.easeInOutExpo => EaseInOutExpo(t),
        Easing.easeInCirc => EaseInCirc(t),
        Easing.easeOutCirc => EaseOutCirc(t),
        Easing.easeInOutCirc => EaseInOutCirc(t),
        Easing.easeInBack => EaseInBack(t),
        Easing.easeOutBack => EaseOutBack(t),
        Easing.easeInOutBack => EaseInOutBack(t),
        Easing.easeInElastic => EaseInElastic(t),
        Easing.easeOutElastic => EaseOutElastic(t),
        Easing.easeInOutElastic => EaseInOutElastic(t),
        Easing.easeInBounce => EaseInBounce(t),
        Easing.easeOutBounce => EaseOutBounce(t),
        Easing.easeInOutBounce => EaseInOutBounce(t),
        _ => 1f,
    };
}
