/*
 * Keeps the rules that AdsManager asks before it shows an ad, one object for each format.
 * UpdateConfigs parses a text, builds a new rule object for each format the text names and swaps
 * it in, while formats it leaves out keep their current rules. Values of the wrong kind are
 * skipped, so a bad field falls back to its default without stopping the rest.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using ZEL.Utils;
using Engine.Scene;

namespace ZEL.Ads;

/// <summary>
/// The per-format ad rules beside the ads manager: defaults in code, replaceable by a JSON text
/// with the members "rewarded", "interstitials" and "banner".
/// </summary>
public sealed class AdsConfig : Component
{
    /// <summary>
    /// The last text accepted, kept to recognise a repeat.
    /// </summary>
    public string currentAdsConfigJson = "";
    public InterstitialPlacementConfig interstitialConfig = new();
    public RewardedPlacementConfig rewardedConfig = new();
    public BannerPlacementConfig bannerConfig = new();

    /// <summary>Applies a configuration text; blank text, a repeat of the last one or unreadable JSON changes nothing.</summary>
    public bool UpdateConfigs(string text)
    {
        if (string.IsNullOrWhiteSpace(text) || string.Equals(text, currentAdsConfigJson, StringComparison.Ordinal)) return false;
        JsonObject? root;
        try
        {
            root = JsonText.Parse(text) as JsonObject;
        }
        catch (JsonException e)
        {
            AdsManager.LogToConsole("Config not applied, unreadable JSON: " + e.Message);
            return false;
        }
        // Valid JSON of another kind, such as an array or a number, ends here.
        if (root == null)
        {
            AdsManager.LogToConsole("Config not applied, the text is not a JSON object");
            return false;
        }
        // Stored after the text has parsed, so a rejected text is tried again if it comes back.
        currentAdsConfigJson = text;
        // Reading starts from a new object, so a field missing inside a named format returns to
        // its default, not to its previous value. {"banner":{"enabled":0}} resets the banner rules
        // and turns them off, and leaves the other two formats alone.
        if (root["rewarded"] is JsonObject rewarded) rewardedConfig = Read(new RewardedPlacementConfig(), rewarded);
        if (root["interstitials"] is JsonObject interstitials)
        {
            var config = Read(new InterstitialPlacementConfig(), interstitials);
            if (TryInt(interstitials["steps"], out var steps)) config.steps = steps;
            if (TryFloat(interstitials["cooldown"], out var cooldown)) config.cooldown = cooldown;
            interstitialConfig = config;
        }
        if (root["banner"] is JsonObject banner) bannerConfig = Read(new BannerPlacementConfig(), banner);
        AdsManager.LogToConsole("Config updated \n" + Describe());
        return true;
    }

    public string Describe() =>
        "Rewarded:" + rewardedConfig + "\nInterstitial:" + interstitialConfig + "\nBanner:" + bannerConfig;

    private static T Read<T>(T config, JsonObject member) where T : PlacementConfig
    {
        // Accepts true and false as well as whole numbers, where 1 means on and 0 or less means
        // off. Anything else keeps the default.
        var enabled = member["enabled"];
        if (enabled is JsonValue value && value.TryGetValue<bool>(out var flag)) config.enabled = flag;
        else if (TryInt(enabled, out var number)) config.enabled = number > 0;
        if (TryInt(member["places"], out var places)) config.places = places;
        return config;
    }

    private static bool TryInt(JsonNode? node, out int result)
    {
        result = 0;
        if (node is not JsonValue value) return false;
        if (value.TryGetValue(out result)) return true;
        // Takes whole numbers written as decimals: 3.0 gives 3, while 3.5 and values outside the
        // int range are refused.
        if (value.TryGetValue<double>(out var d) && d >= int.MinValue && d <= int.MaxValue && Math.Floor(d) == d)
        {
            result = (int)d;
            return true;
        }
        return false;
    }

    private static bool TryFloat(JsonNode? node, out float result)
    {
        result = 0;
        // Infinite and NaN values are refused, so they cannot reach the cool-down comparison.
        if (node is not JsonValue value || !value.TryGetValue<double>(out var d) || !double.IsFinite(d)) return false;
        result = (float)d;
        return true;
    }
}
