using ZEL.Managers;

namespace ZEL.Saves;

/// <summary>
/// Base of every save section. Constructing a section makes it the current instance of its
/// type, so the sections of a freshly loaded record are the current ones.
/// </summary>
public abstract class Save<T> where T : Save<T>
{
    private static T? instance;

    static Save() => ProcessStatics.OnReset(static () => instance = null);

    protected Save() => instance = (T)this;

    public static T? Instance => instance;

    /// <summary>Runs after the section has been filled from JSON.</summary>
    public virtual void AfterLoad() { }
}
