/*
 * Gives managers a preparation hook; PrepareEarly, used on first lookup, forwards to Prepare
 * unless overridden.
 */
namespace ZEL.Managers;

public abstract class PreparableMBWraper : BehaviourWrapper
{
    public virtual void Prepare() { }

    public virtual void PrepareEarly() => Prepare();
}
