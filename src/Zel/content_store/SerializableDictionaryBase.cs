namespace ZEL.ContentStore;

/// <summary>A dictionary that authored records and saves can hold and serialise.</summary>
public class SerializableDictionaryBase<TKey, TValue> : Dictionary<TKey, TValue> where TKey : notnull
{
    public SerializableDictionaryBase() { }
    public SerializableDictionaryBase(IDictionary<TKey, TValue> source) : base(source) { }
}
