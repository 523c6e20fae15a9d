namespace ZEL.Managers;

/// <summary>
/// An ordered list of callbacks of one argument (the GUI's typed event lists). Removing a
/// callback removes every registration of it; changes during delivery take effect from the next call.
/// </summary>
public class CallbackList<T>
{
    private readonly CallbackArray<Action<T>> items = new();

    public int Count => items.Count;

    public void Add(Action<T> callback) => items.Add(callback);

    public void AddListener(Action<T> callback) => Add(callback);

    public void Remove(Action<T> callback) => items.Remove(callback);

    public void RemoveListener(Action<T> callback) => Remove(callback);

    public void RemoveAllListeners() => items.Clear();

    public void Invoke(T value)
    {
        var (snapshot, count) = items.BeginDelivery();
        try
        {
            for (var i = 0; i < count; i++) snapshot[i](value);
        }
        finally
        {
            items.EndDelivery();
        }
    }
}
