namespace ZEL.Economy;

/// <summary>Currency kinds; a member's name is its id in the save and in GUI event names.</summary>
public enum Currency
{
    None = -1,
    SoftCurrency = 0,
    HardCurrency = 2,
}
