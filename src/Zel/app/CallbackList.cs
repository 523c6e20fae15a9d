namespace ZEL.Managers;

/// <summary>
/// An ordered list of callbacks without arguments. Removing a callback removes every
/// registration of it; changes during delivery take effect from the next call.
/// </summary>
public sealed class CallbackList
{
    private Action[] items = [];

    public int Count => items.Length;

    public void Add(Action callback) => items = [.. items, callback];

    public void Remove(Action callback) => items = Array.FindAll(items, a => !a.Equals(callback));

    public void Invoke()
    {
        var snapshot = items;
        foreach (var callback in snapshot) callback();
    }
}
