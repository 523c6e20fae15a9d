using ZEL.Gui;

namespace Tallora.UI;

/// <summary>
/// The privacy policy. At first start it must be accepted; opened again from the options it
/// can only be read, and closing it (its button or back) returns to the screen before it, and
/// to the popup it was opened from (the options).
/// </summary>
public class GamePrivacyPolicyPopup : PrivacyPolicyPopupWrapped
{
    public const string CLOSE_BUTTON = "ZelButton.ClosePolicy";
    public const string TEXT_VIEW = "ScrollView.Policy";

    /// <summary>The popup to open again once the policy is closed, or null.</summary>
    public string? returnToPopup;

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

    public void CloseToPreviousScreen()
    {
        var popup = returnToPopup;
        returnToPopup = null;
        Close(() =>
        {
            var gui = GuiManager.Instance;
            gui.TryToOpenPreviousScreenFromStack(popup == null ? null : () => gui.OpenPopup(popup));
        });
    }
}
