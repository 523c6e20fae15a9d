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
        var element = new HomeAdsGamePopup();
        Chrome.Popup(container, HomeAds.DEFAULT_POPUP_NAME, element, 760, 1300, out var card);
        var poster = UiKit.Pin(card, "Image.HomeAd", UiKit.Top, new Vector2(0, -40), new Vector2(680, 1020));
        element.homeAdImage = poster.AddComponent<Picture>();
        element.homeAdImage.PreserveAspect = true;
        element.homeAdButton = UiKit.Button(poster, poster, 0.97f);
        PopupParts.Secondary(card, "Close", "{NotNow}", 70).OnClick += element.Close;
        return element;
    }
}
