namespace ZEL.ContentStore;

/// <summary>The serialisable dictionary used inside authored records.</summary>
public class GenericDictionary<TKey, TValue> : SerializableDictionaryBase<TKey, TValue> where TKey : notnull
{
    public GenericDictionary() { }
    public GenericDictionary(IDictionary<TKey, TValue> source) : base(source) { }
}
