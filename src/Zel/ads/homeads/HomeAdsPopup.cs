using Engine;
using Engine.Ui;
using ZEL.Gui;

namespace ZEL.Ads.HouseAds;

/// <summary>The popup that shows one house ad: its picture is the button that leads to the other app.</summary>
public class HomeAdsPopup : Popup, IHomeAdsPopup
{
    public Button? homeAdButton;
    public Picture? homeAdImage;
    public HomeAdDataRecord? homeAd;

    /// <summary>Points the button at the record's click action and shows its picture.</summary>
    public void Populate(HomeAdDataRecord record)
    {
        homeAd = record;
        if (homeAdButton != null)
        {
            homeAdButton.ClearClickListeners();
            homeAdButton.Clicked += HomeAds.OnClickAction(record);
        }
        if (homeAdImage != null) homeAdImage.Texture = PictureOf(record);
    }

    /// <summary>Whenever the popup closes, by the click or otherwise, the ad counts as seen.</summary>
    public override void BeforeLeave()
    {
        if (homeAd != null) HomeAds.Watched(homeAd);
    }

    public static Engine.Rendering.Texture? PictureOf(HomeAdDataRecord record)
    {
        if (record.Picture != null || string.IsNullOrEmpty(record.sprite) || !Runtime.IsRunning) return record.Picture;
        // A missing or damaged picture leaves the button a plain tile.
        record.Picture = AdPictures.Read(record.sprite, record.id, "HomeAds - ");
        return record.Picture;
    }
}
