/*
 * Plays a button's click bounce and an optional grow-in on enable, and runs the click action
 * itself when no bounce plays. With the grow-in, the scale is zero while disabled.
 */
using System.Numerics;
using ZEL.Managers;

namespace ZEL.Gui;

/// <summary>Bounces a button (trigger "Bounce") and grows it in (trigger "Init").</summary>
public class ZelGuiAnimator : BehaviourWrapper, IGuiAnimator
{
    public UiAnimations? uiAnimator;
    public bool useBounce = true;
    public bool useInitbounce;

    public void Prepare()
    {
        if (useInitbounce) Node.Rect.Scale = Vector2.Zero;
    }

    protected override void OnDisabled()
    {
        if (useInitbounce) Node.Rect.Scale = Vector2.Zero;
    }

    protected override void AfterEnable()
    {
        if (useInitbounce) uiAnimator?.Animate("Init");
    }

    public void BounceClick(Action action)
    {
        if (uiAnimator == null || !useBounce)
        {
            action();
            return;
        }
        uiAnimator.Then(action).Animate("Bounce");
        // A running animation is left to call the action; otherwise it is detached and run here
        // once.
        if (uiAnimator.AnimationIsRunning) return;
        uiAnimator.ClearThen();
        action();
    }
}
