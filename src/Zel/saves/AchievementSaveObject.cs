using System.Text.Json.Serialization;
using ZEL.Economy;

namespace ZEL.Saves;

/// <summary>
/// One achievement: its definition and its progress. The conditions live in
/// <see cref="checkParams"/> while playing and are stored as two parallel lists.
/// </summary>
public class AchievementSaveObject : IRecordCallbacks, IEquatable<AchievementSaveObject>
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

    public int ProgressClamped => Math.Min(collected, desiredCount);
    public int TargetValue => desiredCount;
    public float CompletionPercentage => collected >= desiredCount ? 1f : collected / (float)Math.Max(desiredCount, 1);
    public bool Done => collected >= desiredCount;
    public bool IsClaimable => Done && !claimed;
    public bool IsInProgress => collected > 0 && collected < desiredCount;
    public bool IsWithNoProgress => collected == 0 && desiredCount > 0;

    /// <summary>Rebuilds <see cref="checkParams"/> from the two lists, pair by pair, up to the shorter.</summary>
    public void RebuildCheckParams()
    {
        checkParams.Clear();
        var count = Math.Min(checkParamsNames.Count, checkParamsValues.Count);
        for (var i = 0; i < count; i++) checkParams[checkParamsNames[i]] = checkParamsValues[i];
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

    void IRecordCallbacks.OnAfterRead() => RebuildCheckParams();

    public bool Equals(AchievementSaveObject? other) => other != null && other.id == id;

    public override bool Equals(object? obj) => Equals(obj as AchievementSaveObject);

    public override int GetHashCode() => id;
}
