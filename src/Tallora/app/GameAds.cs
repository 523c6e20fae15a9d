using Tallora.UI;
using ZEL.Ads;
using ZEL.Ads.HouseAds;
using ZEL.ContentStore;

namespace Tallora.Game;

/// <summary>
/// Where the game meets the ads: interstitials once the stage at the advertising data's
/// <c>interstitialLevel</c> is unlocked, the banner on the stage grid and question list, the
/// rewarded buttons of the popups.
/// </summary>
public static class GameAds
{
    /// <summary>The stage that switches interstitials on is unlocked in the selected language.</summary>
    public static bool InterstitialsUnlocked
    {
        get
        {
            var quiz = GameUi.quiz;
            var level = AdvertisementData.Instance?.interstitialLevel ?? -1;
            if (quiz == null || level < 0) return false;
            var ids = quiz.StageIds();
            return level < ids.Count && quiz.Stage(ids[level]).Unlocked;
        }
    }

    /// <summary>A full-window ad covers the game: the game's own back action waits.</summary>
    public static bool AdCoversGame =>
        AdsManager.Prepared() && AdsManager.Instance.Wrapper is IronSourceAdNetworkWrapper { FullWindowAdShowing: true };

    public static void RequestInterstitial(InterstitialPlacementFlags placement, ForceType force)
    {
        if (!AdsManager.Prepared() || !InterstitialsUnlocked) return;
        AdsManager.Instance.ShowInterstitialPlacement(placement, force);
    }

    public static void ShowBanner(bool show)
    {
        if (!AdsManager.Prepared()) return;
        if (show) AdsManager.Instance.BannerDisplay();
        else AdsManager.Instance.BannerHide();
    }

    /// <summary>Makes a popup's button play a rewarded ad whose reward is the given action.</summary>
    public static void MakeRewarded(ZEL.Gui.ZelButton button, RewardedPlacementFlags placement, Action reward)
    {
        if (button.GetComponent<RewardedZelButton>() == null) button.Node.AddComponent<RewardedZelButton>();
        ZelRewardedAdComponent.AddTo(button.Node, placement, reward);
    }
}
