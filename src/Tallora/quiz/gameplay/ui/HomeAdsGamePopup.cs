using Engine.Ui;
using ZEL.Ads.HouseAds;

namespace Tallora.UI;

/// <summary>The "HomeAds" popup of the game's screen flow: one house ad's poster, which leads to the other game.</summary>
public class HomeAdsGamePopup : GameElement, IHomeAdsPopup
{
    public Button? homeAdButton;
    public Picture? homeAdImage;
    public HomeAdDataRecord? homeAd;

    public void Populate(HomeAdDataRecord record)
    {
        homeAd = record;
        HomeAdsPopup.Show(homeAdButton, homeAdImage, record);
    }

    /// <summary>Closed by the click or otherwise, the ad counts as seen.</summary>
    public override void BeforeLeave()
    {
        if (homeAd != null) HomeAds.Watched(homeAd);
    }
}
