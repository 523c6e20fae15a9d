using ZEL.Managers;

namespace ZEL.Saves;

/// <summary>
/// Base of every save section. Constructing a section makes it the current instance of its
/// type, so the sections of a freshly loaded record are the current ones.
/// </summary>
public abstract class Save<T> : IRecordCallbacks, ISaveSection where T : Save<T>
{
    private static T? instance;

    static Save() => ProcessStatics.OnReset(static () => instance = null);

    protected Save() => instance = (T)this;

    public static T? Instance => instance;

    /// <summary>Runs after the section has been filled from JSON.</summary>
    public virtual void AfterLoad() { }

    /// <summary>Runs just before the section is written.</summary>
    public virtual void BeforeSave() { }

    void ISaveSection.MakeCurrent() => instance = (T)this;

    void IRecordCallbacks.OnBeforeWrite() => BeforeSave();

    void IRecordCallbacks.OnAfterRead() => AfterLoad();
}
