using Engine.Rendering;

namespace ZEL.Ads.Network;

/// <summary>One advert of the network's inventory: a picture, its words per language, its colours and its link.</summary>
public sealed class AdCreative
{
    public string id = "";
    /// <summary>Resource path of the picture.</summary>
    public string picture = "";
    public string link = "";
    /// <summary>Backdrop gradient, top and bottom, as "#RRGGBB".</summary>
    public string colorTop = "#2B2D77";
    public string colorBottom = "#5A2E8C";
    /// <summary>Words by two-letter language code; "en" is the fallback.</summary>
    public Dictionary<string, AdCreativeText> texts = new(StringComparer.Ordinal);

    [System.Text.Json.Serialization.JsonIgnore]
    public Texture? Texture { get; set; }

    public AdCreativeText TextFor(string language)
    {
        if (texts.TryGetValue(language, out var text)) return text;
        if (texts.TryGetValue("en", out text)) return text;
        foreach (var pair in texts) return pair.Value;
        return new AdCreativeText();
    }

    public Color32 Top => ParseColor(colorTop, new Color32(43, 45, 119));
    public Color32 Bottom => ParseColor(colorBottom, new Color32(90, 46, 140));

    private static Color32 ParseColor(string hex, Color32 fallback)
    {
        try
        {
            return string.IsNullOrWhiteSpace(hex) ? fallback : Color32.FromHex(hex);
        }
        catch (FormatException)
        {
            return fallback;
        }
    }
}
