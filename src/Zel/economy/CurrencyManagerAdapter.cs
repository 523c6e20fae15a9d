using ZEL.Managers;

namespace ZEL.Economy;

/// <summary>The project's currency hooks: starting amounts.</summary>
public abstract class CurrencyManagerAdapter : BehaviourWrapper
{
    public abstract bool GetDefaultValue(Currency currency, out int value);
}
