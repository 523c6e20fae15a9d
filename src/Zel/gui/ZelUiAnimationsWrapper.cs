/*
 * Runs one named animation on several animators as a group, with one optional follow-up action.
 * Then stores the action and Trigger or TriggerSequence uses it up, so it must be set again for
 * another run. Trigger hands it to an animator of the greatest length, while TriggerSequence
 * appends it after the joined parts.
 */
using Engine.Animation;
using ZEL.Managers;

namespace ZEL.Gui;

/// <summary>Starts one trigger ("Name" + "OnTrigger") on several animated nodes at once.</summary>
public class ZelUiAnimationsWrapper : BehaviourWrapper
{
    public List<UiAnimations> uiAnimators = new();
    public string wrapperName = "";
    public Action? thenAction;

    /// <summary>
    /// A wrapperName of "Show" gives "ShowOnTrigger", which the animators must know as a trigger.
    /// </summary>
    public string AnimName => wrapperName + "OnTrigger";
    public string PrepareAnimName => wrapperName + "OnPrepare";

    /// <summary>The longest length among the animators; 0 without any.</summary>
    public float AnimTimeLength
    {
        get
        {
            var longest = 0f;
            foreach (var animator in uiAnimators)
                if (animator != null) longest = MathF.Max(longest, animator.GetAnimationLength(AnimName));
            return longest;
        }
    }

    public void Trigger()
    {
        var attach = thenAction;
        var longest = AnimTimeLength;
        foreach (var animator in uiAnimators)
        {
            if (animator == null || !animator.Enabled || !animator.Node.ActiveInHierarchy) continue;
            // Stopping comes before Then, so the action is attached to the new run and not to the
            // one being ended.
            animator.StopAnimation();
            // Exact equality works because longest is the maximum of these same lengths. Clearing
            // attach afterwards keeps two equally long animators from both running the action.
            if (attach != null && animator.GetAnimationLength(AnimName) == longest)
            {
                animator.Then(attach);
                attach = null;
            }
            animator.Animate(AnimName);
        }
        thenAction = null;
    }

    public Sequence TriggerSequence(bool objectCanBeDisabled)
    {
        var sequence = Tweens.Sequence();
        foreach (var animator in uiAnimators)
        {
            if (animator == null) continue;
            animator.StopAnimation();
            var part = animator.GetAnimationSequence(AnimName, objectCanBeDisabled);
            if (part != null) sequence.Join(part);
        }
        if (thenAction != null)
        {
            var then = thenAction;
            sequence.AppendCallback(then);
            // Cleared so that a later trigger does not run the action again.
            thenAction = null;
        }
        return sequence;
    }

    public void Prepare()
    {
        foreach (var animator in uiAnimators) animator?.Animate(PrepareAnimName);
    }

    public void Stop()
    {
        foreach (var animator in uiAnimators) animator?.StopAnimation();
        thenAction = null;
    }

    public void SetPostAnimateState()
    {
        // Stopping first keeps a running animation from moving on past the end state set below. It
        // also drops a waiting action.
        Stop();
        foreach (var animator in uiAnimators) animator?.SetPostTriggerState(AnimName);
    }

    public ZelUiAnimationsWrapper Then(Action action)
    {
        thenAction = action;
        return this;
    }

    public ZelUiAnimationsWrapper ClearThen()
    {
        thenAction = null;
        // Trigger may already have passed the action to an animator, so it is cleared there as
        // well as here.
        foreach (var animator in uiAnimators) animator?.ClearThen();
        return this;
    }
}
