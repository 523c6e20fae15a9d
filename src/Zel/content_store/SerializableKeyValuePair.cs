namespace ZEL.ContentStore;

/// <summary>One saved entry of a <see cref="GenericDictionary{TKey, TValue}"/>.</summary>
public class SerializableKeyValuePair<TKey, TValue>
{
    public TKey Key = default!;
    public TValue Value = default!;

    public SerializableKeyValuePair() { }

    public SerializableKeyValuePair(TKey key, TValue value)
    {
        Key = key;
        Value = value;
    }
}
