/*
 * Eases each axis on its own, either by a standard curve from EasingTypesMath or by a custom
 * Curve.
 */
using System.Numerics;
using Engine.Animation;

namespace ZEL.Gui;

/// <summary>Per-axis easing of one animation point.</summary>
public sealed class EasingTypes
{
    public Easing x, y, z;
    public Curve? easingX, easingY, easingZ;

    public EasingTypes() { }

    public EasingTypes(Easing all) => x = y = z = all;

    public Vector3 Ease(float t) => new(EaseX(t), EaseY(t), EaseZ(t));
    public float EaseX(float t) => Evaluate(x, easingX, t);
    public float EaseY(float t) => Evaluate(y, easingY, t);
    public float EaseZ(float t) => Evaluate(z, easingZ, t);

    /// <summary>
    /// The curve counts only for animCurve; when it is missing the result is 1, the end value.
    /// </summary>
    private static float Evaluate(Easing easing, Curve? curve, float t) =>
        easing == Easing.animCurve ? curve?.Evaluate(t) ?? 1f : EasingTypesMath.Evaluate(easing, t);
}
