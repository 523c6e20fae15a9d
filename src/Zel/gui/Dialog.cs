/*
 * Adds dialog behaviour to GuiElement: opening, closing and the blur overlay are handed to the
 * GuiManager singleton, while the dialog itself keeps only its flags and the action to run on
 * cancel.
 */
namespace ZEL.Gui;

/// <summary>An element shown over the popup and the screen, at most one at a time.</summary>
public class Dialog : GuiElement
{
    public bool promptSoundAllowed;
    public bool blurBackground;
    public bool blursPopup;
    public bool contextInteractable;
    public Action? cancelAction;
    private SwitchUIOrganizer? switchUIOrganizer;
    private UINavigation? uiNavigation;

    /// <summary>
    /// The found component is cached; while there is none, each read looks again.
    /// </summary>
    public SwitchUIOrganizer? SwitchUIOrganizer => switchUIOrganizer ??= Node.GetComponent<SwitchUIOrganizer>();
    public UINavigation? UiNavigation => uiNavigation ??= Node.GetComponent<UINavigation>();

    public override void Open() => Open(true);
    public override void Close() => GuiManager.Instance.CloseDialog((Action?)null);
    public virtual void Close(Action? closeAction) => GuiManager.Instance.CloseDialog(closeAction);

    public override void Cancel()
    {
        // The action goes to the manager as the close action, and the field is then cleared so it
        // serves one cancel.
        Close(cancelAction);
        cancelAction = null;
    }

    public override void MakeVisible(bool active)
    {
        base.MakeVisible(active);
        // Hiding passes false whatever blurBackground says.
        GuiManager.Instance.ActivateBluringOverlay(active && blurBackground, this);
    }

    public Dialog? Open(bool cancelButtonVisible) => GuiManager.Instance.OpenDialog(this, cancelButtonVisible);

    public Dialog SetCancelAction(Action? action)
    {
        cancelAction = action;
        return this;
    }

    public void ClosePrivacyPolicyDialog() => GuiManager.Instance.ClosePrivacyPolicyDialog();
}
