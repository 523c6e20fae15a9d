using System.Text;
using ZEL.ContentStore;

namespace ZEL.Economy;

/// <summary>A reward made of currency amounts, granted in one step.</summary>
public class Prize : DataAssetBase
{
    public List<PrizeItem> items = new();

    public Prize() { }

    public Prize(IEnumerable<PrizeItem> items) => this.items = new List<PrizeItem>(items);

    /// <summary>Opens every item in order; the caller saves.</summary>
    public void Consume()
    {
        foreach (var item in items) item.Open();
    }

    /// <summary>
    /// True when some item pays a positive amount. The name reads the other way round; the
    /// records and screens that ask it expect this meaning.
    /// </summary>
    public bool Empty
    {
        get
        {
            foreach (var item in items)
                if (item.amount > 0) return true;
            return false;
        }
    }

    /// <summary>Adds the amount to the item of the same kind, or appends the item itself.</summary>
    public void AddItem(PrizeItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        foreach (var existing in items)
        {
            if (existing.currency != item.currency) continue;
            existing.amount += item.amount;
            return;
        }
        items.Add(item);
    }

    /// <summary>Adds every item of <paramref name="right"/> into <paramref name="left"/>, which is changed and returned.</summary>
    public static Prize operator +(Prize left, Prize right)
    {
        ArgumentNullException.ThrowIfNull(left);
        ArgumentNullException.ThrowIfNull(right);
        // Copies: a later multiplication of the sum must not change the authored right-hand prize.
        foreach (var item in right.items.ToArray()) left.AddItem(item.Copy());
        return left;
    }

    /// <summary>Multiplies every amount of <paramref name="left"/> in place and returns it.</summary>
    public static Prize operator *(Prize left, int n)
    {
        ArgumentNullException.ThrowIfNull(left);
        foreach (var item in left.items) item.amount *= n;
        return left;
    }

    public static Prize Add(Prize left, Prize right) => left + right;

    public static Prize Multiply(Prize left, int n) => left * n;

    /// <exception cref="ArgumentException">A kind occurs in two items.</exception>
    public Dictionary<Currency, int> ToDicitionaryCurrencyInt()
    {
        var result = new Dictionary<Currency, int>();
        foreach (var item in items)
        {
            if (!result.TryAdd(item.currency, item.amount))
                throw new ArgumentException("The prize holds " + item.currency + " twice.");
        }
        return result;
    }

    public override string ToString()
    {
        var text = new StringBuilder("Prize [");
        foreach (var item in items) text.Append(item);
        return text.Append(']').ToString();
    }
}
