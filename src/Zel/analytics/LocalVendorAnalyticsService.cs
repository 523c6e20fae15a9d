namespace ZEL.Services.Analytics;

/// <summary>
/// Stand-in for the engine vendor's analytics service: started for an environment, it keeps
/// recorded events until they are flushed, and keeps their values typed.
/// </summary>
public sealed class LocalVendorAnalyticsService(JsonLinesFile file)
{
    public const string FILE_NAME = "vendor-service.jsonl";

    private readonly JsonLinesFile file = file;
    private readonly List<(string name, KeyValuePair<string, object?>[] parameters)> pending = new();

    public JsonLinesFile File => file;
    public bool IsInitialized { get; private set; }
    public string EnvironmentName { get; private set; } = "";
    public int PendingEvents => pending.Count;

    /// <summary>Finishes before it returns; the game never waits on it.</summary>
    public Task InitializeAsync(string environmentName)
    {
        if (string.IsNullOrEmpty(environmentName))
            return Task.FromException(new ArgumentException("An environment name is required.", nameof(environmentName)));
        EnvironmentName = environmentName;
        IsInitialized = true;
        return Task.CompletedTask;
    }

    public void RecordEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        var copy = new KeyValuePair<string, object?>[parameters.Count];
        var i = 0;
        foreach (var pair in parameters) copy[i++] = new KeyValuePair<string, object?>(pair.Key, pair.Value);
        pending.Add((name, copy));
    }

    /// <summary>Writes the recorded events once the service has started; until then they wait.</summary>
    public void Flush()
    {
        if (!IsInitialized) return;
        foreach (var (name, parameters) in pending) file.AppendTyped(name, parameters);
        pending.Clear();
    }
}
