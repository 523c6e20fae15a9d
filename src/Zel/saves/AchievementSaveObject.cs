/*
 * Keeps an achievement's conditions in step with two serializers and derives its state from its
 * counters. Both the record callbacks and the System.Text.Json callbacks end in the same two
 * methods: StoreCheckParams before writing, AfterRead after reading. During play checkParams is
 * the source, so changes made only to the two lists are lost at the next write. Completion is
 * computed from collected and desiredCount, not stored.
 */
using System.Text.Json.Serialization;
using Engine;
using ZEL.Economy;

namespace ZEL.Saves;

/// <summary>
/// One achievement: its definition and its progress. The conditions live in
/// <see cref="checkParams"/> while playing and are stored as two parallel lists.
/// </summary>
public class AchievementSaveObject : IRecordCallbacks, IJsonOnDeserialized, IJsonOnSerializing, IEquatable<AchievementSaveObject>
{
    public int id;
    public AchievementInterpreterType interpreterType;
    public string name = "";
    public string description = "";
    public AchievementQuality quality;
    public bool hidden;
    public int desiredCount = 1;
    public MetaEventType desiredMetaEventType;
    public List<GameplayEventType> desiredGameplayEventTypes = new();
    public int collected;
    public Prize? prize;
    public bool claimed;
    public List<string> checkParamsNames = new();
    public List<string> checkParamsValues = new();
    [JsonIgnore] public Dictionary<string, string> checkParams = new(StringComparer.Ordinal);
    public long claimedTime = -1;

    [JsonIgnore] public int ProgressClamped => Math.Min(collected, desiredCount);
    [JsonIgnore] public int TargetValue => desiredCount;
    /// <summary>
    /// With 1 of 4 collected this gives 0.25. A desiredCount of 0 counts as complete at 0
    /// collected, so it gives 1 without dividing.
    /// </summary>
    [JsonIgnore] public float CompletionPercentage => collected >= desiredCount ? 1f : collected / (float)Math.Max(desiredCount, 1);
    [JsonIgnore] public bool Done => collected >= desiredCount;
    [JsonIgnore] public bool IsClaimable => Done && !claimed;
    [JsonIgnore] public bool IsInProgress => collected > 0 && collected < desiredCount;
    [JsonIgnore] public bool IsWithNoProgress => collected == 0 && desiredCount > 0;

    /// <summary>Pairs the two lists up to the shorter one; a repeated name keeps its first value.</summary>
    public void RebuildCheckParams()
    {
        checkParams.Clear();
        checkParamsNames ??= new List<string>();
        checkParamsValues ??= new List<string>();
        // Three names and two values give two pairs; the third name is gone from the lists after
        // the next StoreCheckParams.
        var count = Math.Min(checkParamsNames.Count, checkParamsValues.Count);
        for (var i = 0; i < count; i++)
        {
            var key = checkParamsNames[i] ?? "";
            // TryAdd stands first so that the pair is added whether or not the game is running;
            // only the warning depends on that.
            if (!checkParams.TryAdd(key, checkParamsValues[i] ?? "") && Runtime.IsRunning)
                Runtime.Log.Warning("Achievement " + id + " has a repeated checkParam name: " + key);
        }
    }

    /// <summary>Writes <see cref="checkParams"/> back into the two lists, in map order.</summary>
    public void StoreCheckParams()
    {
        checkParamsNames.Clear();
        checkParamsValues.Clear();
        foreach (var pair in checkParams)
        {
            checkParamsNames.Add(pair.Key);
            checkParamsValues.Add(pair.Value);
        }
    }

    void IRecordCallbacks.OnBeforeWrite() => StoreCheckParams();

    void IRecordCallbacks.OnAfterRead() => AfterRead();

    void IJsonOnSerializing.OnSerializing() => StoreCheckParams();

    void IJsonOnDeserialized.OnDeserialized() => AfterRead();

    private void AfterRead()
    {
        desiredGameplayEventTypes ??= new List<GameplayEventType>();
        name ??= "";
        description ??= "";
        RebuildCheckParams();
    }

    /// <summary>
    /// Only the id counts: two objects with different progress are equal, and changing the id of
    /// one that is a key in a hash set or dictionary breaks its lookup.
    /// </summary>
    public bool Equals(AchievementSaveObject? other) => other != null && other.id == id;

    public override bool Equals(object? obj) => Equals(obj as AchievementSaveObject);

    public override int GetHashCode() => id;
}
