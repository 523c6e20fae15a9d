/*
 * Builds the rating popup: a title, a row of five stars, a text and three buttons bound to the
 * popup's handlers. The stars are plain icons without handlers, so the choice is made through the
 * buttons alone.
 */
using System.Numerics;
using Engine.Scene;
using Tallora.UI;

namespace Tallora.Layout;

/// <summary>"StoreReview": asks for a rating, with later and never.</summary>
public static class StoreReviewLayout
{
    public static StoreReviewPopup Build(Node container)
    {
        var element = new StoreReviewPopup();
        Chrome.Popup(container, QuizGuiNavigation.STORE_REVIEW, element, 900, 980, out var card);
        Chrome.PopupTitle(card, "{RateUs}");
        // Subtracting 2 centres the row: indices 0 to 4 give x offsets of -300, -150, 0, 150 and
        // 300. Stars of 140 units at steps of 150 leave gaps of 10.
        for (var i = 0; i < 5; i++)
            UiKit.Icon(card, "Image.Star." + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Icons.Star, UiKit.Top, new Vector2((i - 2) * 150, -180), 140);
        PopupParts.Body(card, "{RateUsBody}", -300, 200);
        PopupParts.Primary(card, "Review", "{RateNow}", 290, Icons.Star).OnClick += element.OnClickReview;
        PopupParts.Secondary(card, "Later", "{Later}", 150).OnClick += element.OnClickLater;
        PopupParts.Secondary(card, "Never", "{Never}", 50).OnClick += element.OnClickNever;
        return element;
    }
}
