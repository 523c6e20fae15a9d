/*
 * Holds the process-wide analytics schema and an index of its events by exact name. LoadSchema
 * fills both; until it first succeeds, AnalyticsEventsReady is false and Find returns null.
 * AnalyticsManager triggers the load, looks events up and calls GetCurrentParamValueFunc for each
 * parameter an entry lists.
 */
using ZEL.Utils;
using System.Text.Json;
using Engine;
using ZEL.Managers;

namespace ZEL.Services.Analytics;

/// <summary>The loaded schema and the function that computes current-value parameters.</summary>
public static class AnalyticsEvents
{
    public const string SCHEMA_PATH = "Services/analyticsSchema";

    public static AnalyticsSchema? analyticsSchema;
    public static Func<string, string> GetCurrentParamValueFunc = DefaultParamValue;

    private static Dictionary<string, EventData> byName = new(StringComparer.Ordinal);

    static AnalyticsEvents() => ProcessStatics.OnReset(static () =>
    {
        analyticsSchema = null;
        byName = new Dictionary<string, EventData>(StringComparer.Ordinal);
        GetCurrentParamValueFunc = DefaultParamValue;
    });

    public static bool AnalyticsEventsReady => analyticsSchema != null;

    /// <summary>
    /// The empty result is later replaced with a single space by AnalyticsManager, which also
    /// reports it.
    /// </summary>
    public static string DefaultParamValue(string name) => "";

    /// <summary>The schema entry of an event, or null when the schema does not list it.</summary>
    public static EventData? Find(string eventName) => byName.GetValueOrDefault(eventName);

    /// <summary>Reads and parses the schema resource; throws when it is missing, empty or unreadable.</summary>
    public static void LoadSchema(string resourcePath = SCHEMA_PATH)
    {
        var text = Runtime.Resources.ReadText(resourcePath);
        if (string.IsNullOrWhiteSpace(text))
            throw new InvalidDataException("Analytics schema resource " + resourcePath + " is missing or empty");
        var schema = JsonSerializer.Deserialize(text.ReplaceLineEndings("\n"), ZelJsonContext.Default.AnalyticsSchema)
            ?? throw new InvalidDataException("Analytics schema resource " + resourcePath + " holds no schema");
        schema.events ??= new List<EventData>();
        var lookup = new Dictionary<string, EventData>(StringComparer.Ordinal);
        foreach (var entry in schema.events)
        {
            if (entry == null) continue;
            // Missing names and lists become empty ones, so readers of an entry need no null
            // checks.
            entry.name ??= "";
            entry.parameters ??= new List<string>();
            // When two entries share a name, the first wins.
            lookup.TryAdd(entry.name, entry);
        }
        // Assigned only after everything above has succeeded, so a failed load leaves the earlier
        // schema and index in place.
        byName = lookup;
        analyticsSchema = schema;
    }
}
