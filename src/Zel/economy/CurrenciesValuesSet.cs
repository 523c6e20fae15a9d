/*
 * Bundles currency amounts so a price or reward can be checked, paid out or taken as one. Each
 * entry goes to the CurrencyManager in list order, and nothing here saves, so the caller does that
 * after Grant or Charge. Charge does not check the balance itself, so call CanAfford first. The
 * arithmetic operators work in place on the left set.
 */
using System.Text;
using ZEL.ContentStore;
using ZEL.Managers;

namespace ZEL.Economy;

/// <summary>Amounts of several currencies, granted or charged together.</summary>
public class CurrenciesValuesSet : DataAssetBase
{
    public List<CurrencyValue> items = new();

    public CurrenciesValuesSet() { }

    public CurrenciesValuesSet(IEnumerable<CurrencyValue> values) => Prepare(values);

    /// <summary>
    /// Appends to the present entries without merging kinds, so a second call adds to the first.
    /// </summary>
    public CurrenciesValuesSet Prepare(IEnumerable<CurrencyValue> values)
    {
        items ??= new List<CurrencyValue>();
        items.AddRange(values);
        return this;
    }

    /// <summary>
    /// Zero and negative amounts count as empty; one positive amount makes this false.
    /// </summary>
    public bool IsEmpty
    {
        get
        {
            foreach (var item in items)
                if (item.amount > 0) return false;
            return true;
        }
    }

    public bool CanAfford()
    {
        var manager = MainManagerAbstract<MainManager>.CurrencyManager;
        foreach (var item in items)
            if (!manager.CanAfford(item.type, item.amount)) return false;
        return true;
    }

    public void Grant()
    {
        foreach (var item in items) item.Grant();
    }

    public void Charge()
    {
        foreach (var item in items) item.Charge();
    }

    /// <summary>
    /// Merges into the first entry of the same kind; otherwise the passed object itself joins the
    /// list.
    /// </summary>
    public void AddItem(CurrencyValue value)
    {
        ArgumentNullException.ThrowIfNull(value);
        foreach (var item in items)
        {
            if (item.type != value.type) continue;
            item.amount += value.amount;
            return;
        }
        items.Add(value);
    }

    public static CurrenciesValuesSet operator +(CurrenciesValuesSet left, CurrenciesValuesSet right)
    {
        ArgumentNullException.ThrowIfNull(left);
        ArgumentNullException.ThrowIfNull(right);
        foreach (var item in right.items) left.AddItem(item);
        return left;
    }

    /// <summary>
    /// Changes left's own entries, so multiplying a set of 5 by 3 leaves it holding 15.
    /// </summary>
    public static CurrenciesValuesSet operator *(CurrenciesValuesSet left, int n)
    {
        ArgumentNullException.ThrowIfNull(left);
        foreach (var item in left.items) item.amount *= n;
        return left;
    }

    public static CurrenciesValuesSet Add(CurrenciesValuesSet left, CurrenciesValuesSet right) => left + right;

    public static CurrenciesValuesSet Multiply(CurrenciesValuesSet left, int n) => left * n;

    /// <summary>
    /// Sums repeated kinds: entries of 5 and 3 SoftCurrency give 8.
    /// </summary>
    public Dictionary<Currency, int> ToDictionaryCurrencyInt()
    {
        var result = new Dictionary<Currency, int>();
        foreach (var item in items) result[item.type] = result.GetValueOrDefault(item.type) + item.amount;
        return result;
    }

    public override string ToString()
    {
        var text = new StringBuilder("CurrenciesValuesSet [");
        foreach (var item in items) text.Append(item);
        return text.Append(']').ToString();
    }
}
