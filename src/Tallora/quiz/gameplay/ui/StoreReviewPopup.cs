using ZEL.Services.StoreReview;

namespace Tallora.UI;

/// <summary>Asks for a rating: review now, later, or never.</summary>
public class StoreReviewPopup : GameElement
{
    public void OnClickReview() => StoreReviewHelper.OnClickReview();

    public void OnClickNever()
    {
        StoreReviewHelper.OnClickNever();
        GameUi.flow?.ClosePopup();
    }

    public void OnClickLater()
    {
        StoreReviewHelper.OnClickLater();
        GameUi.flow?.ClosePopup();
    }
}
