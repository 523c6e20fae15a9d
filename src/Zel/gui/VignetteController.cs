/*
 * Turns a value into one of three vignette states and starts the matching trigger only when the
 * state changes. UpdateValue tests startfullValue first, so it must lie below startLoopValue for
 * the loop to be reached.
 */
using Engine.Scene;

namespace ZEL.Gui;

/// <summary>A vignette that clears, loops faster as a value falls, or shows fully.</summary>
public class VignetteController : Component
{
    public enum AnimState
    {
        Cleared = 0,
        Loop = 1,
        Full = 2,
    }

    public UiAnimations? loopAnimation;
    public string clearTriggerName = "Clear", loopTriggerName = "Loop", fullTriggerName = "Full";
    public float startLoopValue = 0.3f, startfullValue = 0.1f;
    public float animMaxLength = 0.2f, animMinLength = 0.1f;
    public AnimState state = AnimState.Cleared;

    protected override void OnStart() => Clear();

    public void Clear() => SetState(AnimState.Cleared);

    public void SetState(AnimState s)
    {
        if (s == state) return;
        state = s;
        loopAnimation?.Animate(s switch
        {
            AnimState.Loop => loopTriggerName,
            AnimState.Full => fullTriggerName,
            _ => clearTriggerName,
        });
    }

    public void UpdateValue(float v)
    {
        if (v < startfullValue)
        {
            SetState(AnimState.Full);
        }
        else if (v < startLoopValue)
        {
            // With the defaults, 0.15 is half of 0.3, so the length is 0.1 + 0.5 × 0.1 = 0.15.
            var length = animMinLength + Math.Clamp(v / startLoopValue, 0f, 1f) * (animMaxLength - animMinLength);
            // Needed on every update: SetState returns early while looping, but the running
            // animation picks up its new point times.
            loopAnimation?.SetAnimationLenght(loopTriggerName, length);
            SetState(AnimState.Loop);
        }
        else if (state != AnimState.Cleared)
        {
            SetState(AnimState.Cleared);
        }
    }
}
