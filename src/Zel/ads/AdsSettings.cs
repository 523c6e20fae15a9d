using System.Text.Json;
using System.Text.Json.Nodes;
using ZEL.Utils;
using Engine;
using ZEL.Ads.Network;

namespace ZEL.Ads;

/// <summary>
/// The ads settings file: the mediation network's app key (handed to the network only, never
/// written to a log), the default house-ad link and the local network's behaviour. The
/// environment variable <see cref="MODE_VARIABLE"/> overrides the network's mode.
/// </summary>
public sealed class AdsSettings
{
    public const string SETTINGS_PATH = "Settings/ads";
    public const string MODE_VARIABLE = "ZEL_ADS_MODE";

    public string appKey = "";
    public string defaultHomeAdLink = "";
    public AdNetworkSettings network = new();

    /// <summary>The settings resource with the environment's mode applied; defaults where it is missing or unreadable.</summary>
    public static AdsSettings Load(string resourcePath = SETTINGS_PATH, Func<string, string?>? environment = null)
    {
        var settings = Read(resourcePath);
        var variable = (environment ?? Environment.GetEnvironmentVariable)(MODE_VARIABLE);
        if (!string.IsNullOrWhiteSpace(variable))
        {
            if (AdNetworkSettings.TryParseMode(variable, out var mode)) settings.network.mode = mode;
            else Runtime.Log.Warning(AdsManager.CONSOLE_PREFIX + MODE_VARIABLE + " has an unknown mode '" + variable + "'");
        }
        return settings;
    }

    private static AdsSettings Read(string resourcePath)
    {
        var settings = new AdsSettings();
        string? text;
        try
        {
            text = Runtime.Resources.ReadText(resourcePath);
        }
        catch (IOException e)
        {
            Runtime.Log.Warning(AdsManager.CONSOLE_PREFIX + "settings " + resourcePath + " unreadable (" + e.GetType().Name + ")");
            return settings;
        }
        if (string.IsNullOrWhiteSpace(text))
        {
            Runtime.Log.Warning(AdsManager.CONSOLE_PREFIX + "settings " + resourcePath + " missing; the network starts without a key");
            return settings;
        }
        try
        {
            if (JsonText.Parse(text) is not JsonObject root) throw new JsonException("not an object");
            settings.appKey = (string?)root["appKey"] ?? "";
            settings.defaultHomeAdLink = (string?)root["defaultHomeAdLink"] ?? "";
            if (root["network"] is JsonObject network)
            {
                var modeText = (string?)network["mode"];
                network.Remove("mode");
                settings.network = network.Deserialize(ZelJsonContext.Default.AdNetworkSettings) ?? new AdNetworkSettings();
                if (modeText != null && AdNetworkSettings.TryParseMode(modeText, out var mode)) settings.network.mode = mode;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            // The message of a parse error may quote the text, and the text holds the key.
            Runtime.Log.Warning(AdsManager.CONSOLE_PREFIX + "settings " + resourcePath + " unreadable (" + e.GetType().Name + ")");
            return new AdsSettings();
        }
        return settings;
    }
}
