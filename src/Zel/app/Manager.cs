using Engine;

namespace ZEL.Managers;

/// <summary>
/// Singleton base of every manager. <see cref="Instance"/> finds the one live component on
/// first use and prepares it once; a second component of the same type destroys its node.
/// </summary>
public abstract class Manager<T> : PreparableMBWraper where T : Manager<T>
{
    protected static T? instance;

    static Manager() => ProcessStatics.OnReset(static () => instance = null);

    public static T Instance
    {
        get
        {
            PrepareInstance();
            return instance!;
        }
    }

    public static bool Prepared() => instance != null;

    public static void PrepareInstance()
    {
        if (instance != null) return;
        instance = Runtime.IsRunning ? Runtime.World.FindLive<T>() : null;
        if (instance != null)
        {
            instance.PrepareEarly();
            return;
        }
        var log = Runtime.IsRunning ? Runtime.Log : null;
        log?.Error("There needs to be one active " + typeof(T).FullName + " component on a node in the scene.");
    }

    protected override void OnCreated()
    {
        if (instance == null)
        {
            instance = (T)this;
            Prepare();
        }
        else if (instance != this)
        {
            Runtime.Log.Error(string.Format("Duplicate manager {0} - Destroy action", typeof(T).FullName));
            Node.Destroy();
        }
    }

    /// <summary>No caller; a hook for managers that start a session.</summary>
    public virtual void PrepareToStartSession() { }
}
