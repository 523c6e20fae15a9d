/*
 * Builds a small world for achievement tests: one node carries the event bus, analytics and the
 * achievement manager, and a static save manager counts the saves asked for. Tests put
 * achievements in with Add, send events through the static SendMeta and SendGameplay, then read
 * the achievement, the Analytics list or the save counter. The statics belong to the whole
 * process, so they are reset at construction and at disposal, and a second fixture takes them over
 * from the first.
 */
using Engine.Scene;
using ZEL.Achievements;
using ZEL.Managers;
using ZEL.Saves;
using ZEL.Services.Analytics;

namespace Zel.Tests.Achievements;

/// <summary>A host with the event bus, analytics and an achievement manager over a fresh save section.</summary>
internal sealed class AchievementFixture : IDisposable
{
    public AchievementFixture(string? resourcesFolder = null)
    {
        Test = new TestHost(resourcesFolder: resourcesFolder ?? SchemaFolder());
        // The reset comes before the save manager is put in place, so that it cannot wipe what
        // this fixture has just set.
        ProcessStatics.ResetAll();
        Saves = new CountingSaveManager();
        MainManagerAbstract<MainManager>.SaveManager = Saves;
        Save = new AchievementSave();
        Root = new Node("Managers");
        Root.AddComponent<EventManager>();
        var analytics = Root.AddComponent<AnalyticsManager>();
        // The parameters are copied as the event is logged, so later changes to the sender's map
        // do not show; null becomes an empty map.
        analytics.EventLogged += (name, parameters) => Analytics.Add((name, parameters == null ? new Dictionary<string, string>() : new Dictionary<string, string>(parameters)));
        Manager = Root.AddComponent<AchievementManager>();
        Test.Host.World.LoadScene("Achievements", Root);
    }

    public TestHost Test { get; }
    public Node Root { get; }
    public CountingSaveManager Saves { get; }
    public AchievementSave Save { get; }
    public AchievementManager Manager { get; }
    public List<(string Name, Dictionary<string, string> Parameters)> Analytics { get; } = new();

    /// <summary>
    /// With the defaults a single meta event completes the achievement. A condition key given twice
    /// keeps its last value.
    /// </summary>
    public AchievementSaveObject Add(int id, AchievementInterpreterType type = AchievementInterpreterType.counting, int target = 1, MetaEventType listensTo = MetaEventType.Any, params (string Key, string Value)[] conditions)
    {
        var achievement = new AchievementSaveObject
        {
            id = id,
            name = "A" + id,
            description = "Achievement " + id,
            interpreterType = type,
            desiredCount = target,
            desiredMetaEventType = listensTo,
        };
        foreach (var (key, value) in conditions) achievement.checkParams[key] = value;
        Save.achievementSaveObjects.Add(achievement);
        return achievement;
    }

    // Analytics sends only the events its schema names.
    private static string SchemaFolder()
    {
        // The fixed part of the name is what Dispose looks for; the random part keeps fixtures
        // apart.
        var folder = Path.Combine(Path.GetTempPath(), "tallora-achievements-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "Services"));
        File.WriteAllText(Path.Combine(folder, "Services", "analyticsSchema.json"),
            """{"events":[{"name":"ev_achievement","parameters":[]}]}""");
        return folder;
    }

    /// <summary>
    /// With no pairs the event carries an empty map, not null; a key given twice throws in
    /// ToDictionary.
    /// </summary>
    public static void SendMeta(MetaEventType type, params (string Key, string Value)[] data) =>
        EventManager.TriggerEvent(MetaEvent.EVENT_NAME, new MetaEvent(type, data.ToDictionary(d => d.Key, d => d.Value)));

    public static void SendGameplay(GameplayEventType type) =>
        EventManager.TriggerEvent(GameplayEvent.EVENT_NAME, new GameplayEvent(type));

    public void Dispose()
    {
        Test.Dispose();
        // A resources folder passed in by the caller lacks this name and is left for the caller to
        // remove.
        if (Test.ResourcesFolder.Contains("tallora-achievements-", StringComparison.Ordinal))
            Directory.Delete(Test.ResourcesFolder, recursive: true);
        ProcessStatics.ResetAll();
    }

    internal sealed class CountingSaveManager : ISaveManager
    {
        public int SaveLocalCalls;

        public void SaveLocal() => SaveLocalCalls++;
        public void SaveLocalForce() { }
        public void LoadSaveData() { }
        public void RestoreSavedStates() { }
        public bool SaveSnapshot(string name) => false;
        public bool DeleteSnapshot(string name) => false;
        public void DeleteAllSnapshots() { }
        public List<string> GetSnapshotsNames() => new();
        public bool LoadSnapshot(string name) => false;
    }
}
