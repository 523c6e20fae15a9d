using System.Globalization;
using System.Text.Json.Serialization;
using ZEL.Managers;
using ZEL.Saves;
using ZEL.Services.Analytics;

namespace ZEL.Economy;

/// <summary>One reward: an amount of a currency kind, stored with the kind's name.</summary>
public class PrizeItem : IRecordCallbacks
{
    public string name = "";
    [RemoteField] public int amount;
    [RemoteField] public Currency currency;

    /// <summary>Whether <see cref="currency"/> holds a valid kind; rebuilt from <see cref="name"/> on reading.</summary>
    [JsonIgnore] public bool currencySet;

    public PrizeItem() { }

    public PrizeItem(Currency currency, int amount)
    {
        this.currency = currency;
        this.amount = amount;
        currencySet = true;
        name = currency.ToString();
    }

    public PrizeItem Copy() => (PrizeItem)MemberwiseClone();

    public void Open() => OpenCurrency();

    /// <summary>Adds the amount through the currency manager; the caller saves.</summary>
    public void OpenCurrency()
    {
        var manager = MainManagerAbstract<MainManager>.CurrencyManager;
        if (manager == null)
        {
            Engine.Runtime.Log.Warning("PrizeItem - no currency manager for " + ToString());
            return;
        }
        manager.CurrencyAdd(currency, amount);
    }

    void IRecordCallbacks.OnBeforeWrite()
    {
        if (currencySet) name = currency.ToString();
    }

    void IRecordCallbacks.OnAfterRead()
    {
        currencySet = Array.IndexOf(Enum.GetNames<Currency>(), name) >= 0;
        if (currencySet) currency = Enum.Parse<Currency>(name);
    }

    public override string ToString() => name + ": " + amount.ToString(CultureInfo.InvariantCulture) + ",";
}
