/*
 * Keeps three structures in step: list holds the pairs in order and is what gets saved, dict
 * answers lookups, and indexByKey gives each key's position in list. Every change made through the
 * map's methods updates all three, so code that edits the public list directly leaves the lookups
 * stale. After deserialization only list is filled, and OnAfterRead must run before lookups, Count
 * or enumeration reflect it. Enumeration, Keys, Values and CopyTo follow list order, while Count
 * comes from dict.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Serialization;
using ZEL.Saves;

namespace ZEL.ContentStore;

/// <summary>
/// An insertion-ordered map that survives serialisation: its saved form is the list of
/// pairs; the lookup maps are rebuilt after reading, keeping the first pair of a key that
/// occurs twice (and flagging <see cref="keyCollision"/>).
/// </summary>
[SuppressMessage("Naming", "CA1711", Justification = "The framework's name for this map.")]
public class GenericDictionary<TKey, TValue> : IDictionary<TKey, TValue>, IReadOnlyDictionary<TKey, TValue>, IRecordCallbacks where TKey : notnull
{
    public List<SerializableKeyValuePair<TKey, TValue>> list = new();
    /// <summary>
    /// Recomputed by OnAfterRead, whatever value was stored; the map's other methods leave it
    /// alone.
    /// </summary>
    public bool keyCollision;
    [JsonIgnore] private readonly Dictionary<TKey, TValue> dict = new();
    /// <summary>
    /// Lets the setter and Remove find a pair in list without a search, and tells the enumerator
    /// which of two pairs with one key is the live one.
    /// </summary>
    [JsonIgnore] private readonly Dictionary<TKey, int> indexByKey = new();

    public GenericDictionary() { }

    public GenericDictionary(IDictionary<TKey, TValue> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        foreach (var pair in source) Add(pair.Key, pair.Value);
    }

    public bool IsReadOnly => false;

    public int Count => dict.Count;

    /// <exception cref="KeyNotFoundException">The key is missing.</exception>
    public TValue this[TKey key]
    {
        get => dict[key];
        set
        {
            // Overwriting keeps the pair's position: with a, b, c stored, setting a replaces entry
            // 0 and a still comes first. A new key takes the current list.Count as its index, so
            // that must be read before the append.
            dict[key] = value;
            if (indexByKey.TryGetValue(key, out var index))
            {
                list[index] = new SerializableKeyValuePair<TKey, TValue>(key, value);
                return;
            }
            indexByKey[key] = list.Count;
            list.Add(new SerializableKeyValuePair<TKey, TValue>(key, value));
        }
    }

    /// <summary>
    /// A new list on each call, in insertion order; changing it does not affect the map, and later
    /// changes to the map do not show in it.
    /// </summary>
    public ICollection<TKey> Keys
    {
        get
        {
            var keys = new List<TKey>(Count);
            foreach (var pair in this) keys.Add(pair.Key);
            return keys;
        }
    }

    public ICollection<TValue> Values
    {
        get
        {
            var values = new List<TValue>(Count);
            foreach (var pair in this) values.Add(pair.Value);
            return values;
        }
    }

    IEnumerable<TKey> IReadOnlyDictionary<TKey, TValue>.Keys => Keys;
    IEnumerable<TValue> IReadOnlyDictionary<TKey, TValue>.Values => Values;

    /// <exception cref="ArgumentException">The key is already present.</exception>
    public void Add(TKey key, TValue value)
    {
        // Goes first because it throws on a duplicate key, before list and indexByKey have been
        // touched.
        dict.Add(key, value);
        indexByKey[key] = list.Count;
        list.Add(new SerializableKeyValuePair<TKey, TValue>(key, value));
    }

    public void Add(KeyValuePair<TKey, TValue> item) => Add(item.Key, item.Value);

    public void AddRange(IEnumerable<KeyValuePair<TKey, TValue>> other)
    {
        ArgumentNullException.ThrowIfNull(other);
        // Goes through Add, so a key already present throws; the pairs added before it stay.
        foreach (var pair in other) Add(pair.Key, pair.Value);
    }

    public bool Remove(TKey key)
    {
        if (!dict.Remove(key)) return false;
        // Read before the entry is dropped, since both the list removal and the shift below need
        // the old position.
        var index = indexByKey[key];
        list.RemoveAt(index);
        indexByKey.Remove(key);
        // Later pairs have moved down by one, so their stored positions must follow. Removing b
        // from a, b, c, d takes index 1 out, then c goes from 2 to 1 and d from 3 to 2, while a
        // stays at 0. This makes removal linear in the size of the list.
        foreach (var other in list)
            if (indexByKey.TryGetValue(other.Key, out var position) && position > index) indexByKey[other.Key] = position - 1;
        return true;
    }

    /// <summary>
    /// Removes only if the stored value also equals the given one; otherwise the map is unchanged
    /// and the result is false.
    /// </summary>
    public bool Remove(KeyValuePair<TKey, TValue> item) => Contains(item) && Remove(item.Key);

    public bool Contains(KeyValuePair<TKey, TValue> item) =>
        dict.TryGetValue(item.Key, out var value) && EqualityComparer<TValue>.Default.Equals(value, item.Value);

    public bool ContainsKey(TKey key) => dict.ContainsKey(key);

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) => dict.TryGetValue(key, out value);

    /// <summary>
    /// A missing key and a stored default value give the same result; use TryGetValue to tell them
    /// apart.
    /// </summary>
    public TValue? GetValueOrDefault(TKey key) => dict.TryGetValue(key, out var value) ? value : default;

    /// <summary>The value, or <paramref name="createDefault"/>'s result for a missing key (not stored).</summary>
    public TValue GetValueOrDefault(TKey key, Func<TValue> createDefault)
    {
        ArgumentNullException.ThrowIfNull(createDefault);
        return dict.TryGetValue(key, out var value) ? value : createDefault();
    }

    public void Clear()
    {
        dict.Clear();
        indexByKey.Clear();
        list.Clear();
    }

    /// <summary>A shallow copy of the map.</summary>
    public Dictionary<TKey, TValue> ToDict() => new(dict);

    /// <summary>A shallow copy of the map as a plain one.</summary>
    public static implicit operator Dictionary<TKey, TValue>?(GenericDictionary<TKey, TValue>? map) => map?.ToDict();

    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex)
    {
        if (array == null) throw new ArgumentNullException(nameof(array), "The array cannot be null.");
        if (arrayIndex < 0) throw new ArgumentOutOfRangeException(nameof(arrayIndex), "The starting array index cannot be negative.");
        // Compares against Count, the number of live keys, which is what the enumerator yields,
        // and not list.Count, which can be larger after a read with duplicates.
        if (array.Length - arrayIndex < Count) throw new ArgumentException("The destination array has fewer elements than the collection.", nameof(array));
        foreach (var pair in this) array[arrayIndex++] = pair;
    }

    /// <summary>The pairs in insertion order (the first pair of a key that was saved twice).</summary>
    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator()
    {
        // Walks by index instead of using the list's enumerator, so replacing the value of an
        // existing key during the loop does not throw.
        for (var i = 0; i < list.Count; i++)
        {
            var pair = list[i];
            if (indexByKey.TryGetValue(pair.Key, out var index) && index == i) yield return new KeyValuePair<TKey, TValue>(pair.Key, pair.Value);
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Nothing to prepare, because the mutating methods keep list current.
    /// </summary>
    void IRecordCallbacks.OnBeforeWrite() { }

    void IRecordCallbacks.OnAfterRead()
    {
        dict.Clear();
        indexByKey.Clear();
        keyCollision = false;
        for (var i = 0; i < list.Count; i++)
        {
            var pair = list[i];
            // Entries without a key cannot be looked up, so they enter neither map.
            if (pair == null || pair.Key == null) continue;
            if (dict.ContainsKey(pair.Key))
            {
                keyCollision = true;
                continue;
            }
            dict.Add(pair.Key, pair.Value);
            // Stores the raw list position, counting skipped entries. Reading a=1, b=2, a=3 gives
            // positions a:0 and b:1, a Count of 2 and keyCollision true; the third pair stays in
            // list but is not enumerated.
            indexByKey.Add(pair.Key, i);
        }
    }
}
