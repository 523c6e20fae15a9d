using ZEL.Managers;

namespace ZEL.Economy;

/// <summary>Coins and other currencies of the player.</summary>
public class CurrencyManager : Manager<CurrencyManager>
{
    public virtual void RestoreSavedState() { }
}
