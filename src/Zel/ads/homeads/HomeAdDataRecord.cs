using System.Text.Json.Serialization;
using Engine.Rendering;
using ZEL.ContentStore;

namespace ZEL.Ads.HouseAds;

/// <summary>A house ad: a picture and a link to another of the maker's apps, with the day and languages it may show in.</summary>
/// <remarks>Its <c>id</c> is the house ad's name ("tag" in the content tables).</remarks>
public sealed class HomeAdDataRecord : ContentDataRecordBase
{
    public bool enabled = true;
    /// <summary>Address opened on a click; the default link of the ads settings when empty.</summary>
    public string link = "";
    /// <summary>Resource path of the picture.</summary>
    public string sprite = "";
    /// <summary>First day, counted from the player's first day (day 0), on which the ad may show.</summary>
    public int showAfterDay = 1;
    /// <summary>Content language codes in which the ad may show.</summary>
    public List<string> validLanguages = new();

    public override string idName => "tag";

    [JsonIgnore]
    public Texture? Picture { get; set; }
}
