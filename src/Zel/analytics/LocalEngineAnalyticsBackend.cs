/*
 * Turns each custom event into one JSON line and reports the outcome as a status.
 */
namespace ZEL.Services.Analytics;

/// <summary>Stand-in for the engine's own analytics back-end: custom events with object values.</summary>
public sealed class LocalEngineAnalyticsBackend(JsonLinesFile file)
{
    public const string FILE_NAME = "engine-backend.jsonl";

    private readonly JsonLinesFile file = file;

    public JsonLinesFile File => file;

    public EventRecordStatus CustomEvent(string name) => CustomEvent(name, null);

    /// <summary>
    /// Null eventData still writes a line, with an empty parameters object.
    /// </summary>
    public EventRecordStatus CustomEvent(string name, IDictionary<string, object>? eventData)
    {
        if (string.IsNullOrEmpty(name)) return EventRecordStatus.InvalidName;
        // Select is lazy, so the pairs are read while AppendTyped builds the line; only the
        // declared value type changes, to the nullable one it takes.
        IEnumerable<KeyValuePair<string, object?>>? values = eventData?.Select(static p => new KeyValuePair<string, object?>(p.Key, p.Value));
        return file.AppendTyped(name, values) ? EventRecordStatus.Recorded : EventRecordStatus.WriteFailed;
    }
}
