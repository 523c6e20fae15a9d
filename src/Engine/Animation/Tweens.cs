/*
 * Forwards each call to the tween system of the host running at that moment, keeping no state of
 * its own.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>The running host's <see cref="TweenSystem"/>, for components and managers.</summary>
public static class Tweens
{
    /// <summary>
    /// Looked up on each access, not cached, so a change of host is followed; a host without a
    /// system gets one here.
    /// </summary>
    public static TweenSystem System => TweenSystem.For(Runtime.Host);

    /// <summary>
    /// The getter runs now and again when the tween starts, so a delayed tween begins from the
    /// value of that later moment.
    /// </summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        System.To(getter, setter, end, duration);

    public static ValueTween<float> FromTo(float start, float end, float duration, Action<float> onValue) =>
        System.FromTo(start, end, duration, onValue);

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        System.To(getter, setter, end, duration);

    public static ValueTween<Vector2> FromTo(Vector2 start, Vector2 end, float duration, Action<Vector2> onValue) =>
        System.FromTo(start, end, duration, onValue);

    public static ValueTween<Color32> To(Func<Color32> getter, Action<Color32> setter, Color32 end, float duration) =>
        System.To(getter, setter, end, duration);

    public static ValueTween<Color32> FromTo(Color32 start, Color32 end, float duration, Action<Color32> onValue) =>
        System.FromTo(start, end, duration, onValue);

    public static Sequence Sequence() => System.Sequence();

    public static Sequence DelayedCall(float delay, Action action) => System.DelayedCall(delay, action);

    /// <summary>
    /// Compares targets by reference; tweens inside a sequence are skipped.
    /// </summary>
    public static int Kill(object target, bool complete = false) => System.Kill(target, complete);

    /// <summary>
    /// A new tween's id is 0, so passing 0 also kills those never given one.
    /// </summary>
    public static int KillById(int id, bool complete = false) => System.KillById(id, complete);

    public static bool IsTweening(object target) => System.IsTweening(target);
}
