using ZEL.Gui;

namespace Tallora.UI;

/// <summary>
/// The privacy policy. At first start it must be accepted; opened again from the options it
/// can only be read, and closing it (its button or back) returns to the screen before it.
/// </summary>
public class GamePrivacyPolicyPopup : PrivacyPolicyPopup
{
    public const string CLOSE_BUTTON = "ZelButton.ClosePolicy";

    public override bool IsBackable() => PrivacyPolicyScreen.PrivacyPolicyAccepted;

    public override void BeforeEnter()
    {
        base.BeforeEnter();
        Node.FindDeep(CLOSE_BUTTON)?.SetActive(PrivacyPolicyScreen.PrivacyPolicyAccepted);
    }

    public override void Back()
    {
        if (IsBackable() && IsInteractable) CloseToPreviousScreen();
    }

    public void CloseToPreviousScreen() => Close(static () => GuiManager.Instance.TryToOpenPreviousScreenFromStack());
}
