using ZEL.Services.Analytics;
namespace ZEL.ContentStore;

/// <summary>The game's advertising settings.</summary>
public class AdvertisementData : ContentDataBaseSingleton<AdvertisementData>
{
    /// <summary>Index of the stage whose unlocking switches interstitials on.</summary>
    [RemoteField] public int interstitialLevel;
}
