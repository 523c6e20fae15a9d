namespace ZEL.Services.Analytics;

/// <summary>One schema entry: an event name and the current-value parameters it carries.</summary>
public class EventData
{
    public string name = "";
    public List<string> parameters = new();
}
