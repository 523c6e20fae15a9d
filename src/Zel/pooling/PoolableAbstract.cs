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
    private DelayedCall? disableCall;

    public bool Disabling { get; set; }

    public float DeactivationTimerInSeconds
    {
        get => deactivationTimerInSeconds;
        set
        {
            if (Disabling) return;
            deactivationTimerInSeconds = value;
            StopRoutineSafe(disableObjectRoutine);
            ResetDeactivationRoutine();
        }
    }

    public virtual void Initialize() { }
    public virtual void PrepareBeforeActivation() { }
    public virtual void PrepareAfterActivation() => ResetDeactivationRoutine();
    public virtual void OnDisableObject() { }
    public virtual void Deactivate() => DisableObject();

    /// <summary>
    /// Arms the timed deactivation in game time. One routine object and one body serve every
    /// arming, so pooled objects handed out many times (sound sources) allocate nothing; arming
    /// again replaces a wait still pending.
    /// </summary>
    public virtual void ResetDeactivationRoutine()
    {
        if (!Disabling && deactivationTimerInSeconds < 0f) return;
        if (!IsActiveAndEnabled) return;
        disableCall ??= new DelayedCall(Node.World!.Clock, DisableObject);
        disableObjectRoutine = RestartRoutine(disableObjectRoutine, disableCall.Arm(deactivationTimerInSeconds, useRealTime: false));
    }

    public void DisableObject()
    {
        Node.SetActive(false);
        Disabling = false;
    }
}
