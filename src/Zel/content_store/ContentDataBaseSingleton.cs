using ZEL.Managers;

namespace ZEL.ContentStore;

/// <summary>A database of which one instance is registered; reached by type.</summary>
public abstract class ContentDataBaseSingleton<T> : ContentDataBase where T : ContentDataBaseSingleton<T>
{
    protected static T? instance;

    static ContentDataBaseSingleton() => ProcessStatics.OnReset(static () => instance = null);

    /// <summary>The first registered database of type T, or none.</summary>
    public static T? Instance
    {
        get
        {
            if (instance != null) return instance;
            var settings = ContentManagerSettings.Instance;
            if (settings == null) return null;
            foreach (var database in settings.contentDataLists)
            {
                if (database is not T found) continue;
                instance = found;
                break;
            }
            return instance;
        }
    }

    /// <summary>Registers a database directly (tests, tools).</summary>
    public static void SetInstance(T? database) => instance = database;
}
