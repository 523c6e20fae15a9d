namespace Tallora.Game;

/// <summary>
/// The position of the first record with each id in a list of records, so lookups by id do not
/// scan. Built on first use, and again when the list is replaced or its length changes other
/// than through <see cref="Append"/>; a hit is checked against the record it points at. An id
/// changed in place on a record already indexed is not seen until the list's length changes.
/// </summary>
internal sealed class IdIndex<T>(Func<T, string> idOf) where T : class
{
    private readonly Dictionary<string, int> positions = new(StringComparer.Ordinal);
    private List<T>? indexed;
    private int count = -1;

    /// <summary>The position of the first record with the id, or −1.</summary>
    public int IndexOf(List<T> list, string id)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (!ReferenceEquals(list, indexed) || list.Count != count) Rebuild(list);
        if (!positions.TryGetValue(id, out var at)) return -1;
        if (at < list.Count && string.Equals(idOf(list[at]), id, StringComparison.Ordinal)) return at;
        // A record was replaced in place: the index no longer matches the list.
        Rebuild(list);
        return positions.TryGetValue(id, out at) ? at : -1;
    }

    public T? Find(List<T> list, string id)
    {
        var at = IndexOf(list, id);
        return at < 0 ? null : list[at];
    }

    /// <summary>Adds a record at the end of the list and to the index.</summary>
    public void Append(List<T> list, T record)
    {
        ArgumentNullException.ThrowIfNull(list);
        var inStep = ReferenceEquals(list, indexed) && list.Count == count;
        list.Add(record);
        if (!inStep) return;
        positions.TryAdd(idOf(record), list.Count - 1);
        count = list.Count;
    }

    private void Rebuild(List<T> list)
    {
        positions.Clear();
        positions.EnsureCapacity(list.Count);
        for (var i = 0; i < list.Count; i++) positions.TryAdd(idOf(list[i]), i);
        indexed = list;
        count = list.Count;
    }
}
