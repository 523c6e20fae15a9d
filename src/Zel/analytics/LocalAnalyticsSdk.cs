using Engine;

namespace ZEL.Services.Analytics;

/// <summary>
/// Stand-in for the outside analytics SDK: started with an API key, it records a session start
/// and then every logged event with its text parameters.
/// </summary>
public sealed class LocalAnalyticsSdk(JsonLinesFile file)
{
    public const string FILE_NAME = "analytics-sdk.jsonl";
    public const string SESSION_START_EVENT = "session_start";

    private readonly JsonLinesFile file = file;

    public JsonLinesFile File => file;
    public string AppVersion { get; set; } = "";
    public bool VerboseLogging { get; set; }
    public bool CrashReporting { get; set; }
    public bool CountBackgroundSessions { get; set; }

    /// <summary>A return to the app within this many milliseconds continues the previous visit.</summary>
    public int ContinueSessionMillis { get; set; } = 10000;

    public bool IsStarted { get; private set; }

    public void Start(string apiKey)
    {
        if (string.IsNullOrEmpty(apiKey)) throw new ArgumentException("An API key is required.", nameof(apiKey));
        IsStarted = true;
        if (VerboseLogging && Runtime.IsRunning) Runtime.Log.Info(AnalyticsManager.CONSOLE_PREFIX + "analytics SDK started, version " + AppVersion);
        file.Append(SESSION_START_EVENT, [new KeyValuePair<string, string>("appVersion", AppVersion)]);
    }

    public EventRecordStatus LogEvent(string name) => LogEvent(name, null);

    public EventRecordStatus LogEvent(string name, IReadOnlyDictionary<string, string>? parameters)
    {
        if (!IsStarted) return EventRecordStatus.NotStarted;
        if (string.IsNullOrEmpty(name)) return EventRecordStatus.InvalidName;
        return file.Append(name, parameters) ? EventRecordStatus.Recorded : EventRecordStatus.WriteFailed;
    }
}
