namespace ZEL.Services.Analytics;

/// <summary>Sends events to the engine's analytics back-end, with the values as objects.</summary>
public sealed class EngineAnalyticsSdkWrapper(LocalEngineAnalyticsBackend backend) : AnalyticsSdkWrapperBase
{
    private readonly LocalEngineAnalyticsBackend backend = backend;

    public LocalEngineAnalyticsBackend Backend => backend;

    public override void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters) => Safely("LogEvent", () =>
    {
        if (parameters == null || parameters.Count == 0)
        {
            backend.CustomEvent(name);
            return;
        }
        var data = new Dictionary<string, object>(parameters.Count, StringComparer.Ordinal);
        foreach (var pair in parameters) data[pair.Key] = pair.Value;
        backend.CustomEvent(name, data);
    });
}
