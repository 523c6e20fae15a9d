namespace ZEL.Managers;

/// <summary>
/// An ordered list of callbacks of one argument (the GUI's typed event lists). Removing a
/// callback removes every registration of it; changes during delivery take effect from the next call.
/// </summary>
public class CallbackList<T>
{
    private Action<T>[] items = [];

    public int Count => items.Length;

    public void Add(Action<T> callback) => items = [.. items, callback];

    public void AddListener(Action<T> callback) => Add(callback);

    public void Remove(Action<T> callback) => items = Array.FindAll(items, a => !a.Equals(callback));

    public void RemoveListener(Action<T> callback) => Remove(callback);

    public void RemoveAllListeners() => items = [];

    public void Invoke(T value)
    {
        var snapshot = items;
        foreach (var callback in snapshot) callback(value);
    }
}
