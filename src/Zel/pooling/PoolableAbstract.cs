using Engine.Routines;
using Engine.Scene;
using ZEL.Managers;

namespace ZEL.Pooling;

/// <summary>The part of a pooled object the pool talks to; it returns by deactivating itself.</summary>
public abstract class PoolableAbstract : BehaviourWrapper
{
    public Component? mainComponent;
    public float deactivationTimerInSeconds = 2f;
    protected Routine? disableObjectRoutine;

    public bool Disabling { get; set; }

    public float DeactivationTimerInSeconds
    {
        get => deactivationTimerInSeconds;
        set
        {
            if (Disabling) return;
            deactivationTimerInSeconds = value;
            StopRoutineSafe(disableObjectRoutine);
            disableObjectRoutine = null;
            ResetDeactivationRoutine();
        }
    }

    public virtual void Initialize() { }
    public virtual void PrepareBeforeActivation() { }
    public virtual void PrepareAfterActivation() => ResetDeactivationRoutine();
    public virtual void OnDisableObject() { }
    public virtual void Deactivate() => DisableObject();

    public virtual void ResetDeactivationRoutine()
    {
        if (!Disabling && deactivationTimerInSeconds < 0f) return;
        if (!IsActiveAndEnabled) return;
        disableObjectRoutine = StartDelayedRoutine(DisableObject, deactivationTimerInSeconds, useUnscaledTime: false);
    }

    public void DisableObject()
    {
        Node.SetActive(false);
        Disabling = false;
    }
}
