using Tallora.Game;
using Tallora.UI;
using Engine.Scene;

namespace Tallora.Layout;

/// <summary>"YouWinSet": all four stars, double coins for a rewarded ad, or the plain reward.</summary>
public static class YouWinSetLayout
{
    public static YouWinSetPopup Build(Node container)
    {
        var popup = Chrome.Popup(container, QuizGuiNavigation.YOU_WIN_SET, 940, 1060, out var card);
        var element = popup.AddComponent<YouWinSetPopup>();
        Chrome.PopupTitle(card, "{SetComplete}");
        element.stars.AddRange(PopupParts.Stars(card, -150));
        PopupParts.Body(card, "{SetCompleteBody}", -390, 200);
        GameAds.MakeRewarded(PopupParts.Primary(card, "WatchAd", "{DoubleReward}", 190, Icons.Play, Palette.Correct, Palette.CorrectDeep),
            ZEL.Ads.RewardedPlacementFlags.youWinSet, element.OnClickWatchAd);
        PopupParts.Secondary(card, "Decline", "{TakeReward}", 60).Clicked += element.OnClickDecline;
        return element;
    }
}
