/*
 * Carries a gameplay event type and optional string details over the event bus to
 * AchievementManager, which feeds it to the unfinished counting achievements.
 */
using ZEL.Saves;
using ZEL.ContentStore;
using ZEL.Managers;

namespace ZEL.Achievements;

/// <summary>An event of play itself, sent under <see cref="EVENT_NAME"/>.</summary>
public class GameplayEvent : ZelEventData
{
    public const string EVENT_NAME = "GameplayEvent";

    public GameplayEventType eventType;

    public GameplayEvent() { }

    public GameplayEvent(GameplayEventType eventType, IDictionary<string, string>? metaData = null)
    {
        this.eventType = eventType;
        // Wraps the pairs in the dictionary type of the base class; with no details given, the
        // base's own value stays.
        if (metaData != null) this.metaData = new SerializableDictionaryBase<string, string>(metaData);
    }

    public override string ToString() => "type: " + eventType;
}
