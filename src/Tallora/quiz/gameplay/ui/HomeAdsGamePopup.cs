using Engine.Ui;
using ZEL.Ads.HouseAds;
using ZEL.Gui;

namespace Tallora.UI;

/// <summary>The "HomeAds" popup of the game: one house ad's poster, which leads to the other game.</summary>
public class HomeAdsGamePopup : PopupWrapper, IHomeAdsPopup
{
    public ZelButton? homeAdButton;
    public Picture? homeAdImage;
    public HomeAdDataRecord? homeAd;
    private Action? clickAction;
    private bool wired;

    public void Populate(HomeAdDataRecord record)
    {
        homeAd = record;
        clickAction = HomeAds.OnClickAction(record);
        if (!wired && homeAdButton != null)
        {
            homeAdButton.OnClick += OnPosterClicked;
            wired = true;
        }
        if (homeAdImage != null) homeAdImage.Texture = HomeAdsPopup.PictureOf(record);
    }

    private void OnPosterClicked() => clickAction?.Invoke();

    /// <summary>Closed by the click or otherwise, the ad counts as seen.</summary>
    public override void BeforeLeave()
    {
        if (homeAd != null) HomeAds.Watched(homeAd);
    }
}
