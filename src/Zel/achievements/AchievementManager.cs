/*
 * Moves achievements forward as events arrive. Prepare subscribes one listener for meta events and
 * one for gameplay events; each feed takes the unfinished entries from the save, hands them to
 * AchievementInterpreter, then checks Done to see what the event completed. The entries are the
 * save's own objects, so progress is written straight into the save data, and a meta event then
 * writes it to disk through the save manager. The display order is a separate list of ids that
 * feeding and merging do not touch; it changes when SortAchievementIds runs.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;
using ZEL.Managers;
using ZEL.Saves;
using ZEL.Services.Analytics;
using ZEL.Utils;

namespace ZEL.Achievements;

/// <summary>
/// Feeds the achievement events of the event bus to the achievements kept in the save,
/// logs completions, orders achievements for display, and exports and merges progress.
/// </summary>
public class AchievementManager : Manager<AchievementManager>
{
    public const string RESOURCE_PATH = "Achievements/achievements";

    /// <summary>
    /// Shared by all callers while there is no save, so nothing may be added to it.
    /// </summary>
    private static readonly List<AchievementSaveObject> NoAchievements = new();

    private readonly List<int> sortedAchievementIds = new();
    /// <summary>
    /// One buffer reused by both feeds. It is valid until the next TakePending call, so a feed must
    /// not start another feed while it is still looping over it.
    /// </summary>
    private readonly List<AchievementSaveObject> pending = new();
    /// <summary>
    /// The delegates are kept because StopListening has to receive the same instances that
    /// StartListening got; a new lambda would not match.
    /// </summary>
    private Action<ZelEventData>? metaListener;
    private Action<ZelEventData>? gameplayListener;

    /// <summary>
    /// Returns the save's live list, not a copy, so changes to its entries are changes to the save.
    /// </summary>
    public static List<AchievementSaveObject> GetAchievements => Save<AchievementSave>.Instance?.achievementSaveObjects ?? NoAchievements;

    public IReadOnlyList<int> SortedAchievementIds => sortedAchievementIds;

    /// <summary>
    /// True when nothing is waiting to be claimed. Unfinished achievements do not make it false,
    /// and an empty list gives true.
    /// </summary>
    public static bool AllClaimed
    {
        get
        {
            foreach (var a in GetAchievements)
                if (a.IsClaimable) return false;
            return true;
        }
    }

    public override void Prepare()
    {
        // The type test drops anything else that is sent under the same event name.
        metaListener = e => { if (e is MetaEvent m) FeedMetaEvent(m); };
        gameplayListener = e => { if (e is GameplayEvent g) FeedGameplayEvent(g); };
        EventManager.StartListening(MetaEvent.EVENT_NAME, metaListener);
        EventManager.StartListening(GameplayEvent.EVENT_NAME, gameplayListener);
        SortAchievementIds();
    }

    protected override void OnDestroyed()
    {
        // The fields are still null if Prepare never ran.
        if (metaListener != null) EventManager.StopListening(MetaEvent.EVENT_NAME, metaListener);
        if (gameplayListener != null) EventManager.StopListening(GameplayEvent.EVENT_NAME, gameplayListener);
    }

    public static AchievementSaveObject? GetAchievementById(int id)
    {
        foreach (var a in GetAchievements)
            if (a.id == id) return a;
        return null;
    }

    /// <summary>
    /// Id 0 counts as done without a lookup, so it can stand for "no prerequisite"; an id that is
    /// not in the save counts as not done.
    /// </summary>
    public static bool AchievementDone(int id) => id == 0 || (GetAchievementById(id)?.Done ?? false);

    public void FeedMetaEvent(MetaEvent metaEvent)
    {
        // Finished entries are left out here, which is why a completion is logged for the event
        // that caused it and not again for later ones.
        foreach (var achievement in TakePending())
        {
            switch (achievement.interpreterType)
            {
                case AchievementInterpreterType.checkValue:
                    AchievementInterpreter.ProcessCheckValueMetaAchievement(achievement, metaEvent);
                    break;
                case AchievementInterpreterType.counting:
                    AchievementInterpreter.ProcessCountingMetaAchievement(achievement, metaEvent);
                    break;
            }
            // The entry was unfinished when the list was taken, so Done here means that this event
            // completed it.
            if (!achievement.Done) continue;
            LogCompleted(achievement);
            // The count is taken after this completion and includes it. With 4 done before and two
            // completed by the same event, the first reports 5 and the second 6.
            AnalyticsManager.LogEvent("ev_achievement", new Dictionary<string, string>
            {
                ["achievementID"] = achievement.id.ToString(CultureInfo.InvariantCulture),
                ["achievementsUnlocked"] = CountDone().ToString(CultureInfo.InvariantCulture),
            });
        }
        // Runs for each meta event, even when nothing moved forward; without a save manager it is
        // skipped.
        MainManagerAbstract<MainManager>.SaveManager?.SaveLocal();
    }

    /// <summary>
    /// Unlike FeedMetaEvent, this neither saves nor sends analytics; the progress stays in memory
    /// until something else saves.
    /// </summary>
    public void FeedGameplayEvent(GameplayEvent gameplayEvent)
    {
        foreach (var achievement in TakePending())
        {
            // Value checks are made against meta events, so checkValue entries pass through here
            // unchanged.
            if (achievement.interpreterType != AchievementInterpreterType.counting) continue;
            AchievementInterpreter.ProcessCountingGameplayAchievement(achievement, gameplayEvent);
            if (achievement.Done) LogCompleted(achievement);
        }
    }

    // A fixed list of the entries not yet done, so completing one does not change what is fed.
    private List<AchievementSaveObject> TakePending()
    {
        pending.Clear();
        foreach (var a in GetAchievements)
            if (!a.Done) pending.Add(a);
        return pending;
    }

    private static int CountDone()
    {
        var done = 0;
        foreach (var a in GetAchievements)
            if (a.Done) done++;
        return done;
    }

    private static void LogCompleted(AchievementSaveObject achievement) =>
        Runtime.Log.Info(string.Format(CultureInfo.InvariantCulture, "achievement {0} is completed", achievement.name));

    /// <summary>Display order: claimable, in progress, not started (each by id), then claimed, latest first.</summary>
    public void SortAchievementIds()
    {
        // The groups do not overlap as long as a claimed achievement is also done. With 9 and 4
        // claimable, 3 in progress and 1 not started, the list begins 4, 9, 3, 1, and the claimed
        // ones follow.
        sortedAchievementIds.Clear();
        var all = GetAchievements;
        AppendById(all, static a => a.IsClaimable);
        AppendById(all, static a => a.IsInProgress);
        AppendById(all, static a => a.IsWithNoProgress);
        var claimed = new List<AchievementSaveObject>();
        foreach (var a in all)
            if (a.claimed) claimed.Add(a);
        // A stable sort: ties keep their list order.
        foreach (var a in claimed.OrderByDescending(static a => a.claimedTime)) sortedAchievementIds.Add(a.id);
    }

    private void AppendById(List<AchievementSaveObject> all, Func<AchievementSaveObject, bool> group)
    {
        var ids = new List<int>();
        foreach (var a in all)
            if (group(a)) ids.Add(a.id);
        // Sorts this group's ids before they are appended, so the groups already in the list keep
        // their place.
        ids.Sort();
        sortedAchievementIds.AddRange(ids);
    }

    /// <summary>Reads the definitions resource (not applied) and saves.</summary>
    public void RestoreSavedState()
    {
        try
        {
            // The text is tested for presence and then dropped. If it is missing, the method
            // returns before the save.
            if (Runtime.Resources.ReadText(RESOURCE_PATH) == null)
            {
                Runtime.Log.Warning("AchievementManager.RestoreSavedState: missing resource " + RESOURCE_PATH);
                return;
            }
            Runtime.Log.Info("Achievements loaded");
            MainManagerAbstract<MainManager>.SaveManager?.SaveLocal();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Warning("AchievementManager.RestoreSavedState: " + e.Message);
        }
    }

    /// <summary>The progress of every started achievement as compact JSON.</summary>
    public static string AchievementsSaveToJSON()
    {
        var export = new AchievementProgressSave();
        // Entries at zero are left out, so an import of this text does not touch them, not even
        // when it replaces instead of merging. The claim time is not exported either.
        foreach (var a in GetAchievements)
            if (a.collected != 0) export.achievementSaveObjects.Add(new AchievementProgress { id = a.id, collected = a.collected, claimed = a.claimed });
        return JsonSerializer.Serialize(export, ZelJsonContext.Default.AchievementProgressSave);
    }

    /// <summary>
    /// Applies exported progress to the achievements with the same ids: merged (never lower,
    /// never unclaimed) or replaced. Unknown ids are ignored; nothing is created.
    /// </summary>
    public static void AchievementsMergeFromJSON(string json, bool mergeSave)
    {
        if (string.IsNullOrWhiteSpace(json)) return;
        AchievementProgressSave? import;
        try
        {
            import = JsonSerializer.Deserialize(json, ZelJsonContext.Default.AchievementProgressSave);
        }
        catch (JsonException e)
        {
            // Nothing has been applied at this point, so unreadable text leaves the progress as it
            // was.
            Runtime.Log.Warning("AchievementManager.AchievementsMergeFromJSON: " + e.Message);
            return;
        }
        // The JSON text "null" parses without an error and ends here.
        if (import?.achievementSaveObjects == null) return;
        foreach (var record in import.achievementSaveObjects)
        {
            if (record == null) continue;
            foreach (var a in GetAchievements)
            {
                if (a.id != record.id) continue;
                if (mergeSave)
                {
                    // With 7 collected here, a record of 5 leaves 7 and a record of 9 gives 9; the
                    // replacing branch would take 5 or 9 as it stands.
                    a.collected = Math.Max(a.collected, record.collected);
                    a.claimed = a.claimed || record.claimed;
                }
                else
                {
                    // Replacing can lower the count and take back a claim. In both branches
                    // claimedTime stays as it is, and nothing is saved or sorted again.
                    a.collected = record.collected;
                    a.claimed = record.claimed;
                }
            }
        }
    }

    public static void LogAchievements()
    {
        var all = GetAchievements;
        var builder = new StringBuilder();
        builder.AppendFormat(CultureInfo.InvariantCulture, "Achievements ({0}):\n", all.Count);
        // Prints the raw count, which can exceed the target, as in 12/10; ProgressClamped would
        // cap it.
        foreach (var a in all)
            builder.AppendFormat(CultureInfo.InvariantCulture, "id: {0}\tdescription: {1}\tcollected: {2}/{3}\n", a.id, a.description, a.collected, a.desiredCount);
        Runtime.Log.Info(builder.ToString());
    }
}
