namespace ZEL.Managers;

/// <summary>
/// The callbacks of a list, changed in place while nothing is being delivered and copied first
/// while a delivery walks them, so a delivery sees the callbacks it started with and
/// subscribing again after unsubscribing allocates nothing.
/// </summary>
internal sealed class CallbackArray<TDelegate> where TDelegate : Delegate
{
    private TDelegate[] items = [];
    private int count;
    private int deliveries;

    public int Count => count;

    public void Add(TDelegate callback)
    {
        if (deliveries > 0 || count == items.Length) Copy(Math.Max(4, count == items.Length ? count * 2 : items.Length));
        items[count++] = callback;
    }

    public void Remove(TDelegate callback)
    {
        var first = -1;
        for (var i = 0; i < count && first < 0; i++)
            if (items[i].Equals(callback)) first = i;
        if (first < 0) return;
        if (deliveries > 0) Copy(items.Length);
        var kept = first;
        for (var i = first + 1; i < count; i++)
            if (!items[i].Equals(callback)) items[kept++] = items[i];
        Array.Clear(items, kept, count - kept);
        count = kept;
    }

    public void Clear()
    {
        if (deliveries > 0) items = count == 0 ? items : new TDelegate[items.Length];
        else Array.Clear(items, 0, count);
        count = 0;
    }

    public (TDelegate[] Items, int Count) BeginDelivery()
    {
        deliveries++;
        return (items, count);
    }

    public void EndDelivery() => deliveries--;

    private void Copy(int capacity)
    {
        var copy = new TDelegate[capacity];
        Array.Copy(items, copy, count);
        items = copy;
    }
}
