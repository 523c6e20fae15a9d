namespace ZEL.ContentStore;

/// <summary>A <see cref="SerializableDictionaryBase{TKey, TValue, TPair}"/> saved as plain key-value pairs.</summary>
public class SerializableDictionaryBase<TKey, TValue> : SerializableDictionaryBase<TKey, TValue, DictPair<TKey, TValue>> where TKey : notnull
{
    public SerializableDictionaryBase() { }

    public SerializableDictionaryBase(IDictionary<TKey, TValue> source) : base(source) { }
}
