/*
 * Pairs a currency kind with an amount and applies it to the balance held by the CurrencyManager.
 * Charging is adding the negated amount, so 30 charged from 20 leaves -10; callers check
 * affordability beforehand and save afterwards.
 */
using ZEL.Services.Analytics;
using ZEL.ContentStore;
using ZEL.Managers;

namespace ZEL.Economy;

/// <summary>An amount of one currency kind.</summary>
public class CurrencyValue
{
    [RemoteField] public int amount;
    [RemoteField] public Currency type;

    public CurrencyValue() { }

    public CurrencyValue(Currency type, int amount)
    {
        this.type = type;
        this.amount = amount;
    }

    public string Name => type.ToString();

    public void Grant() => MainManagerAbstract<MainManager>.CurrencyManager.CurrencyAdd(type, amount);

    public void Charge() => MainManagerAbstract<MainManager>.CurrencyManager.CurrencyAdd(type, -amount);

    public override string ToString() => Name + ": " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", ";
}
