/*
 * Plays an animator trigger when the object is handed out and, if an exit duration is set,
 * schedules an exit trigger so that the animation ends as the object returns. Poolable drives both
 * steps and rearms the exit whenever its timer changes, which replaces a pending wait.
 */
using Engine.Animation;
using Engine.Routines;

namespace ZEL.Pooling;

/// <summary>Plays an entry trigger and, before the object returns, an exit trigger.</summary>
public class AnimatedPoolableComponent : IPoolableComponent
{
    public Animator? animator;
    public string initTrigger = "";
    public string disableTrigger = "";
    public event Action? onStartDisable;
    public float animationDisablingDuration;
    private Routine? disableObjectRoutine;

    public override void PrepareAfterActivation(Poolable poolable)
    {
        animator ??= Node.GetComponent<Animator>();
        if (initTrigger.Length > 0) animator?.SetTrigger(initTrigger);
    }

    public override void ResetDeactivationRoutine(Poolable poolable)
    {
        StopRoutineSafe(disableObjectRoutine);
        disableObjectRoutine = null;
        if (animationDisablingDuration <= 0f || !IsActiveAndEnabled) return;
        disableObjectRoutine = StartDelayedRoutine(() =>
        {
            if (disableTrigger.Length == 0) return;
            onStartDisable?.Invoke();
            animator?.SetTrigger(disableTrigger);
            // Blocks timer changes and further Deactivate calls until DisableObject clears the
            // flag.
            poolable.Disabling = true;
        }, poolable.deactivationTimerInSeconds - animationDisablingDuration);
    }

    public override float GetDeactivationTime() => animationDisablingDuration;
}
