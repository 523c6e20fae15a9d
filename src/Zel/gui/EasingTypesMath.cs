using E = Engine.Animation.Easing;

namespace ZEL.Gui;

/// <summary>The easing curves of the GUI animations, over the engine's standard ones.</summary>
public static class EasingTypesMath
{
    public const float c1 = 1.70158f;
    public const float c2 = c1 * 1.525f;
    public const float c3 = c1 + 1f;
    public const float c4 = 2f * MathF.PI / 3f;
    public const float c5 = 2f * MathF.PI / 4.5f;
    public const float n1 = 7.5625f;
    public const float d1 = 2.75f;

    public static float Spring(float t)
    {
        if (t >= 1f) return t;
        if (t < 0.333333f) return -(MathF.Cos(3f * MathF.PI * t) - 1f) / 2f;
        var u = Math.Clamp((t - 0.333333f) / 0.666667f, 0f, 1f);
        return 1f + 0.4f * MathF.Sin(8f * u) / MathF.Exp(5f * u);
    }

    public static float SpringPostMovement(float t) => 0.4f * MathF.Sin(8f * t) / MathF.Exp(5f * t);

    public static float Smooth(float t)
    {
        var s = Math.Clamp(t, 0f, 1f);
        return 3f * s * s - 2f * s * s * s;
    }

    /// <summary>The curve of one easing kind; unknown values give the end value at once.</summary>
    public static float Evaluate(Easing easing, float t) => easing switch
    {
        Easing.easeLinear => t,
        Easing.easeSmooth => Smooth(t),
        Easing.easeSpring => Spring(t),
        Easing.easeInSine => E.InSine(t),
        Easing.easeOutSine => E.OutSine(t),
        Easing.easeInOutSine => E.InOutSine(t),
        Easing.easeInQuad => E.InQuad(t),
        Easing.easeOutQuad => E.OutQuad(t),
        Easing.easeInOutQuad => E.InOutQuad(t),
        Easing.easeInCubic => E.InCubic(t),
        Easing.easeOutCubic => E.OutCubic(t),
        Easing.easeInOutCubic => E.InOutCubic(t),
        Easing.easeInQuart => E.InQuart(t),
        Easing.easeOutQuart => E.OutQuart(t),
        Easing.easeInOutQuart => E.InOutQuart(t),
        Easing.easeInQuint => E.InQuint(t),
        Easing.easeOutQuint => E.OutQuint(t),
        Easing.easeInOutQuint => E.InOutQuint(t),
        Easing.easeInExpo => E.InExpo(t),
        Easing.easeOutExpo => E.OutExpo(t),
        Easing.easeInOutExpo => E.InOutExpo(t),
        Easing.easeInCirc => E.InCirc(t),
        Easing.easeOutCirc => E.OutCirc(t),
        Easing.easeInOutCirc => E.InOutCirc(t),
        Easing.easeInBack => E.InBack(t),
        Easing.easeOutBack => E.OutBack(t),
        Easing.easeInOutBack => E.InOutBack(t),
        Easing.easeInElastic => E.InElastic(t),
        Easing.easeOutElastic => E.OutElastic(t),
        Easing.easeInOutElastic => E.InOutElastic(t),
        Easing.easeInBounce => E.InBounce(t),
        Easing.easeOutBounce => E.OutBounce(t),
        Easing.easeInOutBounce => E.InOutBounce(t),
        _ => 1f,
    };
}
