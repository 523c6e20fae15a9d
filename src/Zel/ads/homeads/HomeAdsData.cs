/*
 * Turns a JSON resource into the list of house-ad records, giving an empty list when there is no
 * host, no text or no valid JSON.
 */
using System.Text.Json;
using Engine;

namespace ZEL.Ads.HouseAds;

/// <summary>The house-ad records shipped as a content resource holding {"homeAds": [...]}.</summary>
public sealed class HomeAdsData
{
    public const string RESOURCE_PATH = "Content/adsHomeAds";
    /// <summary>
    /// System.Text.Json skips public fields by default, and the records keep their data in fields,
    /// so without this they would load with default values.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public List<HomeAdDataRecord> homeAds = new();

    /// <summary>The records of a resource; none when it is missing or unreadable.</summary>
    public static HomeAdsData Load(string resourcePath = RESOURCE_PATH)
    {
        if (!Runtime.IsRunning) return new HomeAdsData();
        var text = Runtime.Resources.ReadText(resourcePath);
        if (text == null) return new HomeAdsData();
        try
        {
            var data = JsonSerializer.Deserialize<HomeAdsData>(text, Options) ?? new HomeAdsData();
            data.homeAds ??= new List<HomeAdDataRecord>();
            data.homeAds.RemoveAll(static r => r == null);
            // An explicit null in the JSON replaces the field's initial list, and HomeAds.Ready
            // calls Contains on it without a null check.
            foreach (var record in data.homeAds) record.validLanguages ??= new List<string>();
            return data;
        }
        catch (JsonException e)
        {
            Runtime.Log.Error("HomeAds - " + resourcePath + " is not valid data: " + e.Message);
            return new HomeAdsData();
        }
    }
}
