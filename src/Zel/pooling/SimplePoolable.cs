/*
 * Gathers the follower and particle emitters of a pooled node in Initialize, which has to run
 * before the other steps can act on them. PrepareBeforeActivation switches following off and
 * PrepareAfterActivation resets the deactivation routine, so a reused object does not start out
 * following its last target. OnDisableObject stops the emitters, and a caller may tie the object's
 * active time to another node through a polling routine.
 */
using System.Collections;
using Engine.Particles;
using Engine.Routines;
using Engine.Scene;

namespace ZEL.Pooling;

/// <summary>A pooled object without parts; may follow another node's position, and clears its particles when it is put away.</summary>
public class SimplePoolable : PoolableAbstract
{
    public PositionFollower? positionFollower;
    /// <summary>
    /// Raised at the end of Initialize and again in PrepareAfterActivation, so handlers must bear
    /// repeated calls.
    /// </summary>
    public event Action? OnResetBeforeActivation;

    /// <summary>The particle emitters below the node (its own included), collected at initialization.</summary>
    public readonly List<ParticleEmitter> particleSystems = new();

    public virtual void InitBoneFollower() { }
    public virtual void ResetBoneFollowerBeforeActivation() { }

    public override void Initialize()
    {
        InitBoneFollower();
        positionFollower = Node.GetComponent<PositionFollower>();
        particleSystems.Clear();
        Node.GetComponentsInChildren(particleSystems, includeInactive: true);
        StopAndClearParticles();
        OnResetBeforeActivation?.Invoke();
    }

    public override void PrepareBeforeActivation()
    {
        ResetBoneFollowerBeforeActivation();
        if (positionFollower != null) positionFollower.Enabled = false;
    }

    public override void PrepareAfterActivation()
    {
        ResetDeactivationRoutine();
        OnResetBeforeActivation?.Invoke();
    }

    public override void OnDisableObject() => StopAndClearParticles();

    private void StopAndClearParticles()
    {
        foreach (var emitter in particleSystems) emitter.StopAndClear();
    }

    public Routine DeactivateOnFollowedObjectDestroyedOrDisabled(Node followed) => StartRoutine(Watch(followed));

    private IEnumerator Watch(Node followed)
    {
        while (true)
        {
            // Destruction is tested first, so ActiveInHierarchy is not read from a destroyed node.
            if (followed.IsDestroyed || !followed.ActiveInHierarchy)
            {
                Node.SetActive(false);
                yield break;
            }
            yield return null;
        }
    }
}
