namespace ZEL.Ads.Network;

/// <summary>How the local network behaves: fill, delays, the full-window ad's timing.</summary>
public sealed class AdNetworkSettings
{
    public NetworkMode mode = NetworkMode.Normal;

    /// <summary>Share of loads that fill in <see cref="NetworkMode.Normal"/>, 0 to 1.</summary>
    public float fillRate = 0.9f;

    /// <summary>Seconds from a load request to its fill or failure.</summary>
    public float loadDelay = 1.2f;

    /// <summary>Seconds before a rewarded or banner load that did not fill is tried again.</summary>
    public float retryDelay = 8f;

    /// <summary>Seconds before the close button of a full-window ad appears.</summary>
    public float closeButtonDelay = 3f;

    /// <summary>Seconds a rewarded ad must be watched for its reward.</summary>
    public float rewardedDuration = 10f;

    /// <summary>Seconds between banner refreshes; 0 keeps one advert.</summary>
    public float bannerRefresh = 30f;

    /// <summary>Seed of the fill draws; 0 draws a new seed each run.</summary>
    public int seed;

    /// <summary>Resource paths of the fonts of the adverts' titles and texts.</summary>
    public string titleFont = "Fonts/Nunito-ExtraBold";
    public string bodyFont = "Fonts/Nunito-SemiBold";

    /// <summary>Resource path of the network's advert inventory.</summary>
    public string creatives = "Content/adsCreatives";

    /// <summary>Reads a mode name loosely: "always-fill", "AlwaysFill" and "always_fill" are the same.</summary>
    public static bool TryParseMode(string? text, out NetworkMode mode)
    {
        mode = NetworkMode.Normal;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var key = text.Replace("-", "", StringComparison.Ordinal).Replace("_", "", StringComparison.Ordinal).Trim();
        return Enum.TryParse(key, ignoreCase: true, out mode) && Enum.IsDefined(mode);
    }

    public AdNetworkSettings Copy() => (AdNetworkSettings)MemberwiseClone();
}
