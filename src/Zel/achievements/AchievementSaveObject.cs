/*
 * Holds an achievement as it is stored in the save and derives its state from the stored numbers.
 * Done, claimable, in progress and not started are computed on each read from collected,
 * desiredCount and claimed, so there is no state flag to keep in step. The serializer's callbacks
 * keep the condition map and its two lists together: the map is built after reading and flattened
 * before writing.
 */
using System.Text.Json.Serialization;
using Engine;

namespace ZEL.Achievements;

/// <summary>
/// One achievement: its definition and its progress. The conditions are stored as two
/// parallel lists and used as a map, rebuilt after every read and written back before
/// every write.
/// </summary>
public class AchievementSaveObject : IEquatable<AchievementSaveObject>, IJsonOnDeserialized, IJsonOnSerializing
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
    public bool claimed;
    public List<string> checkParamsNames = new();
    public List<string> checkParamsValues = new();
    /// <summary>
    /// Orders claimed entries for display, latest first; -1 is the value before a claim time is
    /// set.
    /// </summary>
    public long claimedTime = -1;

    /// <summary>
    /// Change conditions here and not in the two lists, which are emptied and refilled from this
    /// map at the next write.
    /// </summary>
    [JsonIgnore] public Dictionary<string, string> checkParams = new(StringComparer.Ordinal);

    [JsonIgnore] public int ProgressClamped => Math.Min(collected, desiredCount);
    [JsonIgnore] public int TargetValue => desiredCount;
    /// <summary>
    /// The lower bound of 1 keeps the divisor positive when desiredCount is zero or negative. 3 of
    /// 10 gives 0.3, and reaching or passing the target gives exactly 1.
    /// </summary>
    [JsonIgnore] public float CompletionPercentage => collected >= desiredCount ? 1f : (float)collected / Math.Max(desiredCount, 1);
    /// <summary>
    /// A target of 0 is done from the start, and raising desiredCount can make a finished entry
    /// unfinished again.
    /// </summary>
    [JsonIgnore] public bool Done => collected >= desiredCount;
    [JsonIgnore] public bool IsClaimable => Done && !claimed;
    [JsonIgnore] public bool IsInProgress => collected > 0 && collected < desiredCount;
    [JsonIgnore] public bool IsWithNoProgress => collected == 0 && desiredCount > 0;

    /// <summary>Pairs the two lists up to the shorter one; a repeated name keeps its first value.</summary>
    public void RebuildCheckParams()
    {
        checkParams.Clear();
        // A null in the JSON replaces the field's initial list, so the lists are restored before
        // they are counted.
        checkParamsNames ??= new List<string>();
        checkParamsValues ??= new List<string>();
        var count = Math.Min(checkParamsNames.Count, checkParamsValues.Count);
        for (var i = 0; i < count; i++)
        {
            var key = checkParamsNames[i] ?? "";
            // Names a, b, a with values 1, 2, 3 give a=1 and b=2, with a warning for the second a.
            // The next write then stores two pairs.
            if (!checkParams.TryAdd(key, checkParamsValues[i] ?? "") && Runtime.IsRunning)
                Runtime.Log.Warning("Achievement " + id + " has a repeated checkParam name: " + key);
        }
    }

    public void WriteBackCheckParams()
    {
        checkParamsNames.Clear();
        checkParamsValues.Clear();
        foreach (var pair in checkParams)
        {
            checkParamsNames.Add(pair.Key);
            checkParamsValues.Add(pair.Value);
        }
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        desiredGameplayEventTypes ??= new List<GameplayEventType>();
        name ??= "";
        description ??= "";
        RebuildCheckParams();
    }

    void IJsonOnSerializing.OnSerializing() => WriteBackCheckParams();

    public bool Equals(AchievementSaveObject? other) => other != null && other.id == id;

    public override bool Equals(object? obj) => obj is AchievementSaveObject other && Equals(other);

    /// <summary>
    /// The hash follows id, so id must not change while the object is in a hash set or is a
    /// dictionary key.
    /// </summary>
    public override int GetHashCode() => id;
}
