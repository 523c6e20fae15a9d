/*
 * Builds the house ad popup: the poster picture and its button are handed to the popup component
 * through its fields, while the secondary button closes it directly.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;
using ZEL.Ads.HouseAds;

namespace Tallora.Layout;

/// <summary>"HomeAds": a poster of another of the maker's games, a tap to it, and "not now".</summary>
public static class HomeAdsLayout
{
    public static HomeAdsPopup Build(Node container)
    {
        var element = new HomeAdsPopup();
        Chrome.Popup(container, HomeAds.DEFAULT_POPUP_NAME, element, 760, 1300, out var card);
        var poster = UiKit.Pin(card, "Image.HomeAd", UiKit.Top, new Vector2(0, -40), new Vector2(680, 1020));
        element.homeAdImage = poster.AddComponent<Picture>();
        element.homeAdImage.PreserveAspect = true;
        // The button targets the poster picture itself, so the pressed colour applies to the
        // artwork; its click is not wired here, unlike the close button's.
        element.homeAdButton = new Button { Target = element.homeAdImage, PressedColor = new Engine.Rendering.Color32(225, 225, 235) };
        poster.AddComponent(element.homeAdButton);
        PopupParts.Secondary(card, "Close", "{NotNow}", 70).OnClick += element.Close;
        return element;
    }
}
