/*
 * Turns incoming events into progress on an achievement's collected counter. Gameplay events are
 * matched by type alone; meta events must also satisfy the achievement's checkParams, where
 * "result" and "mode" are conditions and "toCount" names the amount to read. Counting methods add
 * to the counter, while the check-value method overwrites it. The class holds no state of its own,
 * so what changes is the achievement passed in.
 */
using ZEL.Saves;
using System.Globalization;
using Engine;
using ZEL.Managers;

namespace ZEL.Achievements;

/// <summary>Advances one achievement from one event, by its kind and its conditions.</summary>
public static class AchievementInterpreter
{
    public const string RESULT_KEY = "result";
    public const string MODE_KEY = "mode";
    public const string TO_COUNT_KEY = "toCount";
    public const string TO_COUNT_EVENT = "event";

    /// <summary>
    /// Adds 1 per event whose type is in the desired list; checkParams are not consulted here.
    /// </summary>
    public static void ProcessCountingGameplayAchievement(AchievementSaveObject achievement, GameplayEvent gameplayEvent)
    {
        if (achievement.desiredGameplayEventTypes.Contains(gameplayEvent.eventType)) achievement.collected++;
    }

    public static void ProcessCountingMetaAchievement(AchievementSaveObject achievement, MetaEvent metaEvent)
    {
        if (!Listens(achievement, metaEvent)) return;
        if (!DoesMetaDataSatisfyAchievement(achievement, metaEvent)) return;
        achievement.collected += CollectedAmount(achievement, metaEvent);
    }

    /// <summary>Sets the progress to the value the event carries under the "toCount" name.</summary>
    public static void ProcessCheckValueMetaAchievement(AchievementSaveObject achievement, MetaEvent metaEvent)
    {
        var toCount = achievement.checkParams.GetValueOrDefault(TO_COUNT_KEY, "");
        // Without a named value there is nothing to read, so the progress stays as it was.
        if (toCount.Length == 0 || toCount == TO_COUNT_EVENT) return;
        if (!Listens(achievement, metaEvent)) return;
        if (!DoesMetaDataSatisfyAchievement(achievement, metaEvent)) return;
        // Assigned, not added: events carrying 5 and then 3 leave collected at 3.
        achievement.collected = ReadCount(achievement, metaEvent, toCount);
    }

    /// <summary>
    /// The conditions are joined by "and": the first that fails ends the check, and an achievement
    /// without checkParams accepts the event.
    /// </summary>
    public static bool DoesMetaDataSatisfyAchievement(AchievementSaveObject achievement, ZelEventData eventData)
    {
        foreach (var pair in achievement.checkParams)
        {
            switch (pair.Key)
            {
                case RESULT_KEY:
                case MODE_KEY:
                    if (!MetaDataEquals(eventData, pair.Key, pair.Value)) return false;
                    break;
                // Names the amount to read, so it restricts nothing.
                case TO_COUNT_KEY:
                    break;
                // An unknown key rejects the event, so a misspelt condition stops progress instead
                // of being ignored.
                default:
                    Runtime.Log.Error("One of achievement's checkParam has unknown name: " + pair.Key);
                    return false;
            }
        }
        return true;
    }

    /// <summary>What an event adds: 1 for the event itself, else the number it carries under "toCount".</summary>
    public static int CollectedAmount(AchievementSaveObject achievement, ZelEventData eventData)
    {
        if (!DoesMetaDataSatisfyAchievement(achievement, eventData)) return 0;
        if (!achievement.checkParams.TryGetValue(TO_COUNT_KEY, out var toCount) || toCount == TO_COUNT_EVENT) return 1;
        // With "toCount" set to "score" and an event carrying score "15", the result is 15.
        return ReadCount(achievement, eventData, toCount);
    }

    /// <summary>
    /// An empty expected value means no restriction; otherwise the event must carry exactly that
    /// text, case included.
    /// </summary>
    public static bool MetaDataEquals(ZelEventData eventData, string name, string value)
    {
        if (string.IsNullOrEmpty(value)) return true;
        var data = eventData.GetMetaData(name);
        return data.Length > 0 && string.Equals(data, value, StringComparison.Ordinal);
    }

    /// <summary>
    /// A null or empty list accepts any event; otherwise the event's value must be present and
    /// listed.
    /// </summary>
    public static bool MetaDataInList(ZelEventData eventData, string name, IReadOnlyCollection<string>? values)
    {
        if (values == null || values.Count == 0) return true;
        var data = eventData.GetMetaData(name);
        return data.Length > 0 && values.Contains(data);
    }

    /// <summary>
    /// A minimum, with 0 meaning no restriction: for 2, "2.5" passes, while "1.9", a missing value
    /// or unreadable text fails.
    /// </summary>
    public static bool FloatMetaDataValid(ZelEventData eventData, string name, float number)
    {
        if (number == 0) return true;
        var data = eventData.GetMetaData(name);
        return data.Length > 0
            && float.TryParse(data, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            && value >= number;
    }

    /// <summary>
    /// An exact match, with 0 meaning no restriction: for 3, "3" passes, while "4" and "3.0" fail,
    /// the latter because it does not parse as an integer.
    /// </summary>
    public static bool IntMetaDataEquals(ZelEventData eventData, string name, int number)
    {
        if (number == 0) return true;
        var data = eventData.GetMetaData(name);
        return data.Length > 0
            && int.TryParse(data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            && value == number;
    }

    private static bool Listens(AchievementSaveObject achievement, MetaEvent metaEvent) =>
        achievement.desiredMetaEventType == MetaEventType.Any || achievement.desiredMetaEventType == metaEvent.eventType;

    // A value that is not a whole number is a content error: it is logged and counts as 0.
    private static int ReadCount(AchievementSaveObject achievement, ZelEventData eventData, string name)
    {
        var data = eventData.GetMetaData(name);
        // A missing value counts as 0 without an error being logged.
        if (data.Length == 0) return 0;
        // Numbers outside the int range fail to parse too, and so reach the error below.
        if (int.TryParse(data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        Runtime.Log.Error("Achievement " + achievement.id.ToString(CultureInfo.InvariantCulture) + " counts \"" + name + "\", which is not a number: " + data);
        return 0;
    }
}
