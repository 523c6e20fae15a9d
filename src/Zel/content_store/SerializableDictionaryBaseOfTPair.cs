/*
 * Works on an ordinary dictionary in memory and converts it to a list of pairs only around
 * serialization. OnBeforeWrite fills objects from the dictionary; OnAfterRead rebuilds the
 * dictionary from objects and then releases the list. Lookups treat a null dictionary as empty,
 * whereas adding, setting, enumerating and writing go through Map, which creates it. TPair lets a
 * derived map choose its own entry class.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Serialization;
using ZEL.Saves;

namespace ZEL.ContentStore;

/// <summary>
/// A map whose saved form is the list <see cref="objects"/> of pairs, filled just before
/// writing and dropped after reading (a later pair of the same key wins).
/// </summary>
[SuppressMessage("Naming", "CA1710", Justification = "The framework's name for this map.")]
public class SerializableDictionaryBase<TKey, TValue, TPair> : IEnumerable<KeyValuePair<TKey, TValue>>, IRecordCallbacks
    where TKey : notnull
    where TPair : DictPair<TKey, TValue>, new()
{
    /// <summary>
    /// Only a transfer form: changes made here are lost at the next write, which builds a new list
    /// from the dictionary.
    /// </summary>
    public List<TPair>? objects;
    [JsonIgnore] protected Dictionary<TKey, TValue>? dictionary = new();

    public SerializableDictionaryBase() { }

    public SerializableDictionaryBase(IDictionary<TKey, TValue> source) => dictionary = new Dictionary<TKey, TValue>(source);

    private Dictionary<TKey, TValue> Map => dictionary ??= new Dictionary<TKey, TValue>();

    public int Count => dictionary?.Count ?? 0;

    /// <exception cref="KeyNotFoundException">Reading a missing key.</exception>
    public TValue this[TKey key]
    {
        get => dictionary != null ? dictionary[key] : throw new KeyNotFoundException();
        set => Map[key] = value;
    }

    public void Add(TKey key, TValue value) => Map.Add(key, value);

    public bool Remove(TKey key) => dictionary != null && dictionary.Remove(key);

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value)
    {
        if (dictionary == null)
        {
            value = default;
            return false;
        }
        return dictionary.TryGetValue(key, out value);
    }

    public TValue? GetValue(TKey key) => dictionary != null && dictionary.TryGetValue(key, out var value) ? value : default;

    public bool Contains(TKey key) => dictionary != null && dictionary.ContainsKey(key);

    public bool ContainsKey(TKey key) => Contains(key);

    public bool ContainsValue(TValue value) => dictionary != null && dictionary.ContainsValue(value);

    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator() => Map.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    void IRecordCallbacks.OnBeforeWrite()
    {
        objects = new List<TPair>(Count);
        foreach (var pair in Map) objects.Add(new TPair { key = pair.Key, value = pair.Value });
    }

    void IRecordCallbacks.OnAfterRead()
    {
        dictionary = new Dictionary<TKey, TValue>();
        // No stored list leaves an empty map.
        if (objects == null) return;
        foreach (var pair in objects)
        {
            if (pair == null || pair.key == null) continue;
            // The indexer overwrites where Add would throw on a repeated key: reading a=1, then
            // a=3, leaves a=3.
            dictionary[pair.key] = pair.value;
        }
        objects = null;
    }
}
