using ZEL.ContentStore;

namespace ZEL.Economy;

/// <summary>A reward made of currency amounts (the achievements' prize record).</summary>
public class Prize : DataAssetBase
{
    public List<PrizeItem> items = new();

    public Prize() { }

    public Prize(IEnumerable<PrizeItem> items) => this.items = new List<PrizeItem>(items);

    public void Consume()
    {
        foreach (var item in items) item.Open();
    }
}
