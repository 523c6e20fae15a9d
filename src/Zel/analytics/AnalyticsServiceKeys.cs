using ZEL.Utils;
using System.Text.Json;
using Engine;

namespace ZEL.Services.Analytics;

/// <summary>
/// The outside services' keys and app ids, read from a settings file. They are handed to the
/// services only: nothing writes them to a file or a log.
/// </summary>
public sealed class AnalyticsServiceKeys
{
    public const string SETTINGS_PATH = "Settings/analytics";

    public string analyticsSdkKey = "";
    public string attributionDevKey = "";
    public string socialAppId = "";

    /// <summary>The keys from the settings resource; empty keys when it is missing or unreadable.</summary>
    public static AnalyticsServiceKeys Load(string resourcePath = SETTINGS_PATH)
    {
        try
        {
            var text = Runtime.Resources.ReadText(resourcePath);
            if (!string.IsNullOrWhiteSpace(text))
            {
                var keys = JsonSerializer.Deserialize(text, ZelJsonContext.Default.AnalyticsServiceKeys);
                if (keys != null)
                {
                    keys.analyticsSdkKey ??= "";
                    keys.attributionDevKey ??= "";
                    keys.socialAppId ??= "";
                    return keys;
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // The message of a parse error may quote the text: only the kind of failure is logged.
            Runtime.Log.Warning(AnalyticsManager.CONSOLE_PREFIX + "settings " + resourcePath + " unreadable (" + e.GetType().Name + ")");
            return new AnalyticsServiceKeys();
        }
        Runtime.Log.Warning(AnalyticsManager.CONSOLE_PREFIX + "settings " + resourcePath + " missing; the services start without keys");
        return new AnalyticsServiceKeys();
    }
}
