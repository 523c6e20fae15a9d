namespace ZEL.ContentStore;

/// <summary>One saved entry of a <see cref="SerializableDictionaryBase{TKey, TValue, TPair}"/>.</summary>
public class DictPair<TKey, TValue>
{
    public TKey key = default!;
    public TValue value = default!;

    public DictPair() { }

    public DictPair(TKey key, TValue value)
    {
        this.key = key;
        this.value = value;
    }
}
