namespace ZEL.Managers;

/// <summary>
/// An ordered list of callbacks without arguments. Removing a callback removes every
/// registration of it; changes during delivery take effect from the next call.
/// </summary>
public sealed class CallbackList
{
    private readonly CallbackArray<Action> items = new();

    public int Count => items.Count;

    public void Add(Action callback) => items.Add(callback);

    public void Remove(Action callback) => items.Remove(callback);

    public void Invoke()
    {
        var (snapshot, count) = items.BeginDelivery();
        try
        {
            for (var i = 0; i < count; i++) snapshot[i]();
        }
        finally
        {
            items.EndDelivery();
        }
    }
}
