using ZEL.Saves;

namespace ZEL.Economy;

/// <summary>One saved amount. The live amount is <see cref="Value"/>; <see cref="value"/> is its saved copy.</summary>
public class CurrencySaveObject : IRecordCallbacks
{
    public string id = "";
    public int value;

    public CurrencySaveObject() { }

    public CurrencySaveObject(string id, int value)
    {
        this.id = id;
        this.value = value;
        Value = value;
    }

    public int Value { get; set; }

    void IRecordCallbacks.OnBeforeWrite() => value = Value;

    void IRecordCallbacks.OnAfterRead() => Value = value;
}
