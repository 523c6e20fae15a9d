using Engine.Particles;
using Engine.Routines;

namespace ZEL.Pooling;

/// <summary>
/// The particle part of a pooled object: its emitters play when the object is handed out, stop
/// emitting <see cref="particleDisablingDuration"/> seconds before the object returns (particles
/// already out live on), and are cleared when it is put away.
/// </summary>
public class ParticlesPoolableComponent : IPoolableComponent
{
    public float particleDisablingDuration;
    private Routine? disableObjectRoutine;
    private DelayedCall? stopEmitting;

    /// <summary>The particle emitters below the node (its own included), collected at initialization.</summary>
    public List<ParticleEmitter> ParticleSystems { get; } = new();

    public override void Initialize(Poolable poolable)
    {
        Node.GetComponentsInChildren(ParticleSystems, includeInactive: true);
        StopAndClear();
    }

    public override void PrepareAfterActivation(Poolable poolable)
    {
        foreach (var emitter in ParticleSystems) emitter.Play();
    }

    public override void ResetDeactivationRoutine(Poolable poolable)
    {
        ArgumentNullException.ThrowIfNull(poolable);
        StopRoutineSafe(disableObjectRoutine);
        // An object without a timer never returns by time, so its particles never stop by it either.
        if (particleDisablingDuration <= 0f || poolable.DeactivationTimerInSeconds < 0f || !IsActiveAndEnabled) return;
        stopEmitting ??= new DelayedCall(Node.World!.Clock, StopEmitting);
        var delay = poolable.DeactivationTimerInSeconds - particleDisablingDuration;
        disableObjectRoutine = RestartRoutine(disableObjectRoutine, stopEmitting.Arm(delay, useRealTime: false));
    }

    public override void OnDeactivation(Poolable poolable) => StopAndClear();

    private void StopEmitting()
    {
        foreach (var emitter in ParticleSystems) emitter.StopEmitting();
    }

    private void StopAndClear()
    {
        foreach (var emitter in ParticleSystems) emitter.StopAndClear();
    }
}
