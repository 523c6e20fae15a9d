using System.Numerics;
using Engine.Scene;
using Tallora.UI;

namespace Tallora.Layout;

/// <summary>"StoreReview": asks for a rating, with later and never.</summary>
public static class StoreReviewLayout
{
    public static StoreReviewPopup Build(Node container)
    {
        var popup = Chrome.Popup(container, QuizGuiNavigation.STORE_REVIEW, 900, 980, out var card);
        var element = popup.AddComponent<StoreReviewPopup>();
        Chrome.PopupTitle(card, "{RateUs}");
        for (var i = 0; i < 5; i++)
            UiKit.Icon(card, "Image.Star." + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Icons.Star, UiKit.Top, new Vector2((i - 2) * 150, -180), 140);
        PopupParts.Body(card, "{RateUsBody}", -300, 200);
        PopupParts.Primary(card, "Review", "{RateNow}", 290, Icons.Star).Clicked += element.OnClickReview;
        PopupParts.Secondary(card, "Later", "{Later}", 150).Clicked += element.OnClickLater;
        PopupParts.Secondary(card, "Never", "{Never}", 50).Clicked += element.OnClickNever;
        return element;
    }
}
