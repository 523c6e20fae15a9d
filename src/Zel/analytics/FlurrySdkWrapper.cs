/*
 * Starts the SDK during construction, since the base constructor calls InitSDK, and forwards
 * events only after that start succeeded. Without a key, or when the start throws, LogEvent drops
 * events without a log line.
 */
using System.Globalization;
using Engine;

namespace ZEL.Services.Analytics;

/// <summary>Starts the outside analytics SDK when it has a key, then logs every event to it.</summary>
public sealed class FlurrySdkWrapper(LocalAnalyticsSdk sdk, string apiKey) : AnalyticsSdkWrapperBase
{
    public const int CONTINUE_SESSION_MILLIS = 6000;

    private readonly LocalAnalyticsSdk sdk = sdk;
    private readonly string apiKey = apiKey ?? "";
    private bool prepared;

    public LocalAnalyticsSdk Sdk => sdk;
    public bool Prepared => prepared;

    public override void InitSDK()
    {
        if (apiKey.Length == 0) return;
        Safely("InitSDK", () =>
        {
            // The options go in before Start, which reads VerboseLogging and AppVersion for its
            // log line and session record.
            sdk.AppVersion = Runtime.Platform.Version;
            sdk.VerboseLogging = true;
            sdk.CrashReporting = true;
            sdk.CountBackgroundSessions = true;
            sdk.ContinueSessionMillis = CONTINUE_SESSION_MILLIS;
            sdk.Start(apiKey);
            // Not reached when Start throws, so a failed start keeps LogEvent off.
            prepared = true;
        });
    }

    public override void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters)
    {
        if (!prepared) return;
        Safely("LogEvent", () =>
        {
            var status = parameters == null ? sdk.LogEvent(name) : sdk.LogEvent(name, parameters);
            // Each pair prints in brackets: level with value 3 gives the line [level, 3].
            var lines = parameters == null ? "" : string.Join("\n", parameters);
            Runtime.Log.Warning(string.Format(CultureInfo.InvariantCulture, "Event {0}, status: {1}, parameters:\n{2}", name, status, lines));
        });
    }
}
