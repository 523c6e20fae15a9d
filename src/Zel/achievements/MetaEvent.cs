using ZEL.Saves;
using ZEL.ContentStore;
using ZEL.Managers;

namespace ZEL.Achievements;

/// <summary>An event of the game's course (a game finished ...), sent under <see cref="EVENT_NAME"/>.</summary>
public class MetaEvent : ZelEventData
{
    public const string EVENT_NAME = "MetaEvent";

    public MetaEventType eventType;

    public MetaEvent() { }

    public MetaEvent(MetaEventType eventType, IDictionary<string, string>? metaData = null)
    {
        this.eventType = eventType;
        if (metaData != null) this.metaData = new SerializableDictionaryBase<string, string>(metaData);
    }

    public override string ToString() => "type: " + eventType;
}
