using ZEL.Managers;

namespace ZEL.Pooling;

/// <summary>A part of a pooled object that takes part in its lifecycle.</summary>
public abstract class IPoolableComponent : BehaviourWrapper
{
    public virtual void Initialize(Poolable poolable) { }
    public virtual void PrepareAfterActivation(Poolable poolable) { }
    public virtual void PrepareBeforeActivation(Poolable poolable) { }
    public virtual void OnDeactivation(Poolable poolable) { }
    public virtual void ResetDeactivationRoutine(Poolable poolable) { }
    public virtual float GetDeactivationTime() => 0f;
}
