/*
 * Builds the set-complete popup and wires its two choices, a rewarded ad and a decline button, to
 * handlers on the returned element, which also holds the confetti, stars and texts.
 */
using Tallora.Game;
using Tallora.UI;
using Engine.Scene;
using ZEL.Localization;

namespace Tallora.Layout;

/// <summary>"YouWinSet": all four stars, double coins for a rewarded ad, or the plain reward.</summary>
public static class YouWinSetLayout
{
    public static YouWinSetPopup Build(Node container)
    {
        var element = new YouWinSetPopup();
        Chrome.Popup(container, QuizGuiNavigation.YOU_WIN_SET, element, 940, 1180, out var card);
        element.confetti = Effects.Confetti(card.Parent!, new System.Numerics.Vector2(940, 1180));
        // Taking the card's own index places the confetti just before the card among its siblings,
        // so it is layered behind it.
        element.confetti.Node.SetSiblingIndex(card.SiblingIndex);
        Chrome.PopupTitle(card, "{SetComplete}");
        element.stars.AddRange(PopupParts.Stars(card, -150));
        PopupParts.Body(card, "{SetCompleteBody}", -360, 160);
        PopupParts.Reward(card, -540, out element.wonText, out element.unlockedText);
        var watch = PopupParts.Primary(card, "WatchAd", "", 190, Icons.Play, Palette.Correct, Palette.CorrectDeep);
        GameAds.MakeRewarded(watch, ZEL.Ads.RewardedPlacementFlags.youWinSet, element.OnClickWatchAd);
        UiBuild.FirstSelection(card, watch.Node);
        // The button is built with an empty caption; the element keeps its "Label" text to fill in
        // later. Without a node of that name this line throws.
        element.doubleRewardCaption = watch.Node.FindDeep("Label")!.GetComponent<TextApplier>();
        var decline = PopupParts.Secondary(card, "Decline", "", 60);
        decline.OnClick += element.OnClickDecline;
        element.rewardCaption = decline.Node.FindDeep("Label")!.GetComponent<TextApplier>();
        return element;
    }
}
