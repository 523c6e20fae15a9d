using Engine;
using ZEL.Managers;

namespace ZEL.Services.Analytics;

/// <summary>Sends events to the engine's analytics back-end, with the values as objects.</summary>
public sealed class EngineAnalyticsSdkWrapper(LocalEngineAnalyticsBackend backend) : AnalyticsSdkWrapperBase
{
    private static EngineAnalyticsSdkWrapper? shared;

    private readonly LocalEngineAnalyticsBackend backend = backend;

    static EngineAnalyticsSdkWrapper() => ProcessStatics.OnReset(static () => shared = null);

    /// <summary>
    /// The wrapper of this run's back-end (its file in the data folder). The engine's service
    /// exists before the analytics manager does, so the privacy policy can log through it too.
    /// </summary>
    public static EngineAnalyticsSdkWrapper Shared =>
        shared ??= new EngineAnalyticsSdkWrapper(new LocalEngineAnalyticsBackend(JsonLinesFile.InDataFolder(LocalEngineAnalyticsBackend.FILE_NAME)));

    public LocalEngineAnalyticsBackend Backend => backend;

    /// <summary>Logs an event of the framework's own GUI (privacy policy, links) straight to the back-end, when the build has it.</summary>
    public static void LogDirect(string name, IReadOnlyDictionary<string, string>? parameters = null)
    {
        if (!Runtime.IsRunning) return;
        Runtime.Log.Info("EngineAnalytics - event " + name);
        if (DefineSymbolsBridge.EngineAnalytics) Shared.LogEvent(name, parameters);
    }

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
