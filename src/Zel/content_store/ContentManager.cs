using System.Collections.Concurrent;
using System.Text.Json;
using Engine;
using ZEL.Managers;
using ZEL.Saves;

namespace ZEL.ContentStore;

/// <summary>
/// Loads the authored databases shipped under "Content/", one JSON resource per database
/// named after its type ("Content/KeyboardsContentData"), and keeps each once loaded.
/// </summary>
public class ContentManager : Manager<ContentManager>
{
    public const string CONTENT_FOLDER = "Content/";

    protected static readonly Dictionary<string, ContentDataBase?> contentDataCache = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Type> TypesByName = new(StringComparer.Ordinal);

    protected readonly List<string> guiEventsNames = new();

    static ContentManager()
    {
        ProcessStatics.OnReset(static () => contentDataCache.Clear());
        RegisterTypes(
        [
            typeof(GuiContentData), typeof(CommonContentData), typeof(AdvertisementData), typeof(LocalizationSpreadsheetData),
            typeof(ZEL.Economy.InventoryContentData), typeof(ZEL.Gui.AnimationEventApplierContentData),
            typeof(GuiEvent), typeof(SpriteHolder), typeof(ZEL.Localization.FontStyle), typeof(ZEL.Localization.LocaleFontStyleOverride),
            typeof(ZEL.Ads.HouseAds.HomeAdDataRecord), typeof(LocalizationSpreedsheedPair),
        ]);
    }

    public List<string> GuiEventsNames => guiEventsNames;

    public override void Prepare() => SyncGuiEvents();

    public void SyncAssets() => SyncGuiEvents();

    public void SyncGuiEvents()
    {
        guiEventsNames.Clear();
        var gui = OpenContentData<GuiContentData>();
        var events = gui?.GetList<GuiEvent>("guiEvents");
        if (events == null) return;
        foreach (var record in events) guiEventsNames.Add(record.id);
    }

    /// <summary>The shipped database of type T, or none.</summary>
    public static T? OpenContentData<T>() where T : ContentDataBase => GetContentData(typeof(T).Name, typeof(T)) as T;

    /// <summary>The database shipped under "Content/" + <paramref name="name"/>, or none; the result (also none) is cached.</summary>
    public static ContentDataBase? GetContentData(string name) => GetContentData(name, null);

    private static ContentDataBase? GetContentData(string name, Type? type)
    {
        if (contentDataCache.TryGetValue(name, out var cached)) return cached;
        type ??= FindType(name);
        ContentDataBase? database = null;
        if (type != null && typeof(ContentDataBase).IsAssignableFrom(type))
            database = LoadAsset(name, type) as ContentDataBase;
        contentDataCache[name] = database;
        return database;
    }

    /// <summary>A shipped asset of type T read from "Content/" + <paramref name="name"/>, or none.</summary>
    public static T? LoadAsset<T>(string name) where T : class => LoadAsset(name, typeof(T)) as T;

    private static object? LoadAsset(string name, Type type)
    {
        if (!Runtime.IsRunning) return null;
        var text = Runtime.Resources.ReadText(CONTENT_FOLDER + name);
        if (text == null) return null;
        try
        {
            var asset = RecordTypeKind.Of(type).CreateInstance();
            JsonRecord.FromJsonOverwrite(text, asset);
            return asset;
        }
        catch (JsonException e)
        {
            Runtime.Log.Error("ContentManager - " + CONTENT_FOLDER + name + " is not valid data: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Makes types findable by <see cref="FindType"/>: each by its full name, and a database
    /// (a <see cref="ContentDataBase"/>) by its short name too. A later type with a taken name
    /// does not replace the first.
    /// </summary>
    public static void RegisterTypes(ReadOnlySpan<Type> types)
    {
        foreach (var type in types)
        {
            ArgumentNullException.ThrowIfNull(type);
            TypesByName.TryAdd(type.FullName ?? type.Name, type);
            if (typeof(ContentDataBase).IsAssignableFrom(type)) TypesByName.TryAdd(type.Name, type);
        }
    }

    /// <summary>The registered type whose full name is <paramref name="name"/>, or the database of that short name; none when not registered.</summary>
    public static Type? FindType(string name) => TypesByName.GetValueOrDefault(name);
}
