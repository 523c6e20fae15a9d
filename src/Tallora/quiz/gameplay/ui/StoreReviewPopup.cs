using ZEL.Gui;
using ZEL.Services.StoreReview;

namespace Tallora.UI;

/// <summary>Asks for a rating: review now, later, or never.</summary>
public class StoreReviewPopup : PopupWrapper
{
    public void OnClickReview() => StoreReviewHelper.OnClickReview();

    public void OnClickNever()
    {
        StoreReviewHelper.OnClickNever();
        Close();
    }

    public void OnClickLater()
    {
        StoreReviewHelper.OnClickLater();
        Close();
    }
}
