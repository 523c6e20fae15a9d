/*
 * Holds the registry's databases as live objects, and as type names in the stored form. The write
 * callback refills the names from the objects' runtime types, and the read callback turns the
 * names back into objects through ContentManager. Instance loads the shipped registry on first use
 * and remembers the outcome until ProcessStatics resets it. The by-name dictionary is derived from
 * the list and is filled only when CheckIfRebuildDict runs, as GetListNames does first.
 */
using System.Text.Json.Serialization;
using ZEL.Managers;
using ZEL.Saves;

namespace ZEL.ContentStore;

/// <summary>
/// The registry of databases, itself one shipped asset ("Content/ContentManagerSettings").
/// Its stored form names the databases; they are resolved after it has been read.
/// </summary>
public class ContentManagerSettings : DataAssetBase, IRecordCallbacks
{
    public const string ASSET_NAME = "ContentManagerSettings";

    private static ContentManagerSettings? instance;
    /// <summary>
    /// Kept apart from instance so that a load which found nothing is remembered too and is not
    /// repeated on each access.
    /// </summary>
    private static bool looked;

    public List<string> contentDataNames = new();
    [JsonIgnore] public List<ContentDataBase> contentDataLists = new();
    [JsonIgnore] public Dictionary<string, ContentDataBase> contentDataDict = new(StringComparer.Ordinal);
    [JsonIgnore] public int SelectedId = -1;

    static ContentManagerSettings() => ProcessStatics.OnReset(static () =>
    {
        instance = null;
        looked = false;
    });

    /// <summary>The shipped registry, or none when the game ships none.</summary>
    public static ContentManagerSettings? Instance
    {
        get
        {
            if (looked) return instance;
            // Set before loading, so a nested read of Instance during the load gets null instead
            // of starting a second load.
            looked = true;
            instance = ContentManager.LoadAsset<ContentManagerSettings>(ASSET_NAME);
            return instance;
        }
    }

    public int ListsCount => contentDataLists.Count;

    public ContentDataBase? SelectedList => SelectedId >= 0 && SelectedId < contentDataLists.Count ? contentDataLists[SelectedId] : null;

    public void SelectList(int index) => SelectedId = Math.Clamp(index, 0, contentDataLists.Count);

    public List<string> GetListNames()
    {
        CheckIfRebuildDict();
        return new List<string>(contentDataDict.Keys);
    }

    /// <exception cref="InvalidOperationException">Two databases have the same name.</exception>
    public void CheckIfRebuildDict()
    {
        if (contentDataDict.Count == contentDataLists.Count) return;
        contentDataDict.Clear();
        foreach (var database in contentDataLists)
        {
            var name = database.GetType().Name;
            if (!contentDataDict.TryAdd(name, database))
                throw new InvalidOperationException("Two content databases are named " + name + ".");
        }
    }

    void IRecordCallbacks.OnBeforeWrite()
    {
        contentDataNames.Clear();
        foreach (var database in contentDataLists) contentDataNames.Add(database.GetType().Name);
    }

    void IRecordCallbacks.OnAfterRead()
    {
        contentDataLists.Clear();
        // Emptied with the list: CheckIfRebuildDict compares only counts, so old entries of equal
        // number would otherwise survive the read.
        contentDataDict.Clear();
        foreach (var name in contentDataNames)
        {
            var database = ContentManager.GetContentData(name);
            // A name that resolves to no database is skipped, so the list can be shorter than
            // contentDataNames.
            if (database != null) contentDataLists.Add(database);
        }
    }
}
