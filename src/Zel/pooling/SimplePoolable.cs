using System.Collections;
using Engine.Routines;
using Engine.Scene;

namespace ZEL.Pooling;

/// <summary>A pooled object without parts; may follow another node's position.</summary>
public class SimplePoolable : PoolableAbstract
{
    public PositionFollower? positionFollower;
    public event Action? OnResetBeforeActivation;

    public virtual void InitBoneFollower() { }
    public virtual void ResetBoneFollowerBeforeActivation() { }

    public override void Initialize()
    {
        InitBoneFollower();
        positionFollower = Node.GetComponent<PositionFollower>();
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

    public Routine DeactivateOnFollowedObjectDestroyedOrDisabled(Node followed) => StartRoutine(Watch(followed));

    private IEnumerator Watch(Node followed)
    {
        while (true)
        {
            if (followed.IsDestroyed || !followed.ActiveInHierarchy)
            {
                Node.SetActive(false);
                yield break;
            }
            yield return null;
        }
    }
}
