namespace ZEL.Services.Analytics;

/// <summary>Every event the game may log, read from the schema resource.</summary>
public class AnalyticsSchema
{
    public List<EventData> events = new();
}
