using ZEL.Saves;

namespace ZEL.Economy;

/// <summary>The currency amounts of the save record.</summary>
public class CurrencySave : Save<CurrencySave>
{
    public List<CurrencySaveObject> currency = new();

    public List<CurrencySaveObject> Currency => currency;
}
