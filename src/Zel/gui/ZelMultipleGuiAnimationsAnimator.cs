/*
 * Triggers several animation groups for one click and gives the click action to the longest group.
 */
using ZEL.Managers;

namespace ZEL.Gui;

/// <summary>Plays several animation groups on a click and delivers it when the longest ends.</summary>
public class ZelMultipleGuiAnimationsAnimator : BehaviourWrapper, IGuiAnimator
{
    public List<ZelUiAnimationsWrapper> animationsOnClick = new();

    public void Prepare() { }

    public void BounceClick(Action action)
    {
        if (animationsOnClick.Count == 0)
        {
            action();
            return;
        }
        // The strict comparison keeps the first of equals: lengths 0.2, 0.5 and 0.5 pick the
        // second.
        var longest = animationsOnClick[0];
        foreach (var wrapper in animationsOnClick)
            if (wrapper.AnimTimeLength > longest.AnimTimeLength) longest = wrapper;
        longest.thenAction = action;
        foreach (var wrapper in animationsOnClick) wrapper.Trigger();
        foreach (var animator in longest.uiAnimators)
            if (animator != null && animator.AnimationIsRunning) return;
        // Nothing in the longest group is running, so the action is detached and run at once.
        longest.ClearThen();
        action();
    }
}
