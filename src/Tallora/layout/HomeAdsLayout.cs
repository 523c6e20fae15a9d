using System.Numerics;
using Engine.Scene;
using Engine.Ui;
using Tallora.UI;
using ZEL.Ads.HouseAds;

namespace Tallora.Layout;

/// <summary>"HomeAds": a poster of another of the maker's games, a tap to it, and "not now".</summary>
public static class HomeAdsLayout
{
    public static HomeAdsGamePopup Build(Node container)
    {
        var popup = Chrome.Popup(container, HomeAds.DEFAULT_POPUP_NAME, 760, 1300, out var card);
        var element = popup.AddComponent<HomeAdsGamePopup>();
        var poster = UiKit.Pin(card, "Image.HomeAd", UiKit.Top, new Vector2(0, -40), new Vector2(680, 1020));
        element.homeAdImage = poster.AddComponent<Picture>();
        element.homeAdImage.PreserveAspect = true;
        var press = poster.AddComponent<PressableButton>();
        press.TintTarget = false;
        press.PressedScale = 0.97f;
        element.homeAdButton = press;
        PopupParts.Secondary(card, "Close", "{NotNow}", 70).Clicked += () => GameUi.flow?.ClosePopup();
        return element;
    }
}
