/*
 * Builds the popup offering coins for a rewarded ad and returns its LowCurrencyPopup, after
 * pointing that element's value, body and rewardedCaption at the texts made here. Watching is
 * wired to the element's OnClickWatchAd through GameAds, while closing goes back through the
 * navigation.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;
using Tallora.Game;
using ZEL.Localization;
using Tallora.UI;

namespace Tallora.Layout;

/// <summary>"LowCurrency": not enough coins for a hint; coins for a rewarded ad.</summary>
public static class LowCurrencyLayout
{
    public static LowCurrencyPopup Build(Node container)
    {
        var element = new LowCurrencyPopup();
        Chrome.Popup(container, QuizGuiNavigation.LOW_CURRENCY, element, 900, 900, out var card);
        Chrome.PopupTitle(card, "{NoCoins}");
        UiKit.Icon(card, "Image.Coin", Icons.Coin, UiKit.Top, new Vector2(-90, -140), 200);
        var value = UiKit.Pin(card, "TextApplier.Value", UiKit.Top, new Vector2(130, -170), new Vector2(260, 140));
        element.value = UiKit.Write(value, "+20", GameFonts.ExtraBold, 110, Palette.AccentDeep);
        element.body = PopupParts.Body(card, "", -380, 170);
        var watch = PopupParts.Primary(card, "WatchAd", "", 190, Icons.Play, Palette.Correct, Palette.CorrectDeep);
        GameAds.MakeRewarded(watch, ZEL.Ads.RewardedPlacementFlags.lowCurrencyPopup, element.OnClickWatchAd);
        UiBuild.FirstSelection(card, watch.Node);
        // Depends on the primary button having a node named Label; the ! only quiets the compiler,
        // so without that node this line would throw.
        element.rewardedCaption = watch.Node.FindDeep("Label")!.GetComponent<TextApplier>();
        PopupParts.Secondary(card, "Close", "{NotNow}", 60).OnClick += static () => QuizGuiNavigation.Instance?.Back();
        return element;
    }
}
