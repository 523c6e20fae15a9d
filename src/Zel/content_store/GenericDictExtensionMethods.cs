/*
 * Adds a fixed-default lookup and running totals to GenericDictionary. Each Increment reads
 * through the lookup with zero as default and stores through the map's indexer, so a new key joins
 * the end of the insertion order and an existing one keeps its place.
 */
namespace ZEL.ContentStore;

/// <summary>Defaults and counters over <see cref="GenericDictionary{TKey, TValue}"/>.</summary>
public static class GenericDictExtensionMethods
{
    public static TValue GetValueOrDefault<TKey, TValue>(this GenericDictionary<TKey, TValue> map, TKey key, TValue defaultValue) where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(map);
        return map.TryGetValue(key, out var value) ? value : defaultValue;
    }

    /// <summary>
    /// Returns the new total: on a missing key, by 2 stores and returns 2, and a further 3 gives 5.
    /// </summary>
    public static int Increment<TKey>(this GenericDictionary<TKey, int> map, TKey key, int by) where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(map);
        return map[key] = map.GetValueOrDefault(key, 0) + by;
    }

    public static float Increment<TKey>(this GenericDictionary<TKey, float> map, TKey key, float by) where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(map);
        return map[key] = map.GetValueOrDefault(key, 0f) + by;
    }

    public static double Increment<TKey>(this GenericDictionary<TKey, double> map, TKey key, double by) where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(map);
        return map[key] = map.GetValueOrDefault(key, 0d) + by;
    }
}
