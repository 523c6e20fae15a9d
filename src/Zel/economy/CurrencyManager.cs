using ZEL.Managers;
using ZEL.Saves;

namespace ZEL.Economy;

/// <summary>
/// One amount per currency kind, kept in the save. None of the operations saves or
/// notifies: the caller asks for a save and refreshes the GUI.
/// </summary>
public class CurrencyManager : Manager<CurrencyManager>
{
    /// <summary>Every kind, in the order the save lists them.</summary>
    public static readonly IReadOnlyList<Currency> AllCurrencies = [Currency.SoftCurrency, Currency.HardCurrency, Currency.None];

    protected CurrencyManagerAdapter? currencyManagerAdapter;
    protected Dictionary<Currency, CurrencySaveObject> currencyDict = new();

    protected static CurrencySave? currencySave => Save<CurrencySave>.Instance;

    public override void Prepare()
    {
        currencyManagerAdapter = Node.GetComponent<CurrencyManagerAdapter>();
        RestoreSavedState();
    }

    /// <summary>Points every kind at its first saved entry, adding entries with the default amount where missing.</summary>
    public virtual void RestoreSavedState()
    {
        currencyDict = new Dictionary<Currency, CurrencySaveObject>();
        var section = currencySave;
        if (section == null) return;
        var added = false;
        foreach (var kind in AllCurrencies)
        {
            var name = kind.ToString();
            CurrencySaveObject? entry = null;
            foreach (var candidate in section.currency)
            {
                if (!string.Equals(candidate.id, name, StringComparison.Ordinal)) continue;
                entry = candidate;
                break;
            }
            if (entry == null)
            {
                entry = new CurrencySaveObject(name, GetDefaultValue(name));
                section.currency.Add(entry);
                added = true;
            }
            currencyDict[kind] = entry;
        }
        if (added) MainManagerAbstract<MainManager>.SaveManager?.SaveLocal();
    }

    public int CurrencyGet(Currency currency) => currencyDict.TryGetValue(currency, out var entry) ? entry.Value : 0;

    public void CurrencySet(Currency currency, int value)
    {
        if (currencyDict.TryGetValue(currency, out var entry)) entry.Value = value;
    }

    public void CurrencyAdd(Currency currency, int delta)
    {
        if (currencyDict.TryGetValue(currency, out var entry)) entry.Value += delta;
    }

    public void CurrencyReset(Currency currency) => CurrencySet(currency, 0);

    public bool CanAfford(Currency currency, int price) => CurrencyGet(currency) >= price;

    public CurrencySaveObject? GetCurrencySaveObject(Currency currency) => currencyDict.GetValueOrDefault(currency);

    public int GetDefaultValue(string name)
    {
        if (currencyManagerAdapter == null || !Enum.TryParse<Currency>(name, out var kind) || !IsMemberName(name)) return 0;
        return currencyManagerAdapter.GetDefaultValue(kind, out var value) ? value : 0;
    }

    /// <exception cref="ArgumentException">The text is not exactly the name of a kind.</exception>
    public static Currency CurrencyParse(string name)
    {
        if (!IsMemberName(name)) throw new ArgumentException("\"" + name + "\" is not a currency.", nameof(name));
        return Enum.Parse<Currency>(name);
    }

    private static bool IsMemberName(string name) => Array.IndexOf(Enum.GetNames<Currency>(), name) >= 0;
}
