using ZEL.Gui;

namespace Tallora.UI;

/// <summary>
/// The privacy policy. At first start it must be accepted; opened again from the options it
/// can only be read, and closing it (its button or back) returns to the screen before it.
/// </summary>
public class GamePrivacyPolicyPopup : PrivacyPolicyPopupWrapped
{
    public const string CLOSE_BUTTON = "ZelButton.ClosePolicy";
    public const string TEXT_VIEW = "ScrollView.Policy";

    public override bool IsBackable() => PrivacyPolicyScreen.PrivacyPolicyAccepted;

    public override void BeforeEnter()
    {
        base.BeforeEnter();
        var reading = PrivacyPolicyScreen.PrivacyPolicyAccepted;
        Node.FindDeep(CLOSE_BUTTON)?.SetActive(reading);
        // Without the accept and decline buttons the text runs down to the card's edge.
        var text = Node.FindDeep(TEXT_VIEW);
        if (text != null) text.Rect.OffsetMin = new System.Numerics.Vector2(text.Rect.OffsetMin.X, reading ? 60 : 230);
    }

    public override void Back()
    {
        if (IsBackable() && IsInteractable) CloseToPreviousScreen();
    }

    public void CloseToPreviousScreen() => Close(static () => GuiManager.Instance.TryToOpenPreviousScreenFromStack());
}
