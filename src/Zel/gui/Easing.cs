/*
 * Numbers the easing kinds that EasingTypes and EasingTypesMath choose their curves by.
 */
namespace ZEL.Gui;

/// <summary>Easing kinds of one axis of an animation point; the values are fixed.</summary>
public enum Easing
{
    /// <summary>
    /// Has no curve of its own: EasingTypesMath.Evaluate gives 1 for it, so the axis jumps to its
    /// end value.
    /// </summary>
    none = 0,
    easeLinear = 1,
    easeSmooth = 2,
    easeSpring = 3,
    easeInSine = 10, easeOutSine = 11, easeInOutSine = 12,
    easeInQuad = 13, easeOutQuad = 14, easeInOutQuad = 15,
    easeInCubic = 16, easeOutCubic = 17, easeInOutCubic = 18,
    easeInQuart = 19, easeOutQuart = 20, easeInOutQuart = 21,
    easeInQuint = 22, easeOutQuint = 23, easeInOutQuint = 24,
    easeInExpo = 25, easeOutExpo = 26, easeInOutExpo = 27,
    easeInCirc = 28, easeOutCirc = 29, easeInOutCirc = 30,
    easeInBack = 31, easeOutBack = 32, easeInOutBack = 33,
    easeInElastic = 34, easeOutElastic = 35, easeInOutElastic = 36,
    easeInBounce = 37, easeOutBounce = 38, easeInOutBounce = 39,
    /// <summary>
    /// Evaluated by EasingTypes from the axis's own Curve.
    /// </summary>
    animCurve = 100,
}
