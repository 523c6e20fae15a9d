using ZEL.Services.Analytics;
using System.Text.Json.Serialization;
using ZEL.ContentStore;
using ZEL.Managers;
using ZEL.Saves;

namespace ZEL.Economy;

/// <summary>One reward: an amount of a currency kind, stored with the kind's name.</summary>
public class PrizeItem : IRecordCallbacks
{
    public string name = "";
    [RemoteField] public int amount;
    [RemoteField] public Currency currency;
    [JsonIgnore] public bool currencySet;

    public PrizeItem() { }

    public PrizeItem(Currency currency, int amount)
    {
        this.currency = currency;
        this.amount = amount;
        currencySet = true;
    }

    public void Open() => OpenCurrency();

    public void OpenCurrency() => MainManagerAbstract<MainManager>.CurrencyManager.CurrencyAdd(currency, amount);

    void IRecordCallbacks.OnBeforeWrite()
    {
        if (currencySet) name = currency.ToString();
    }

    void IRecordCallbacks.OnAfterRead()
    {
        currencySet = Array.IndexOf(Enum.GetNames<Currency>(), name) >= 0;
        if (currencySet) currency = Enum.Parse<Currency>(name);
    }

    public override string ToString() => name + ": " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",";
}
