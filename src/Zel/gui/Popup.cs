/*
 * Routes opening and closing of an overlay element through GuiManager and adapts it to focus
 * changes. MakeVisible keeps the blurring overlay in step with the popup, while the focus methods
 * switch whether its group takes input.
 */
namespace ZEL.Gui;

/// <summary>An element shown over the current screen, at most one at a time.</summary>
public class Popup : GuiElement
{
    public bool blurBackground;
    public bool promptSoundAllowed;
    public float ambientVolumeChange = 1f;
    private SwitchUIOrganizer? switchUIOrganizer;
    private UINavigation? uiNavigation;

    /// <summary>
    /// Looked up on first use and then kept; while the node has none, each read searches again.
    /// </summary>
    public SwitchUIOrganizer? SwitchUIOrganizer => switchUIOrganizer ??= Node.GetComponent<SwitchUIOrganizer>();
    public UINavigation? UiNavigation => uiNavigation ??= Node.GetComponent<UINavigation>();

    public override void Open() => GuiManager.Instance.OpenPopup(this);
    public override void Close() => GuiManager.Instance.ClosePopup(this, null);
    public virtual void Close(Action? afterCloseAction) => GuiManager.Instance.ClosePopup(this, afterCloseAction);

    public override void MakeVisible(bool active)
    {
        base.MakeVisible(active);
        GuiManager.Instance.ActivateBluringOverlay(active, this);
    }

    public override void FocusLostRefresh()
    {
        // The popup stays visible but stops taking input until FocusRetrievedRefresh; without a
        // visibility group nothing changes.
        if (VisibilityGroup is { } group) group.Interactable = false;
    }

    public override void FocusRetrievedRefresh()
    {
        if (VisibilityGroup is { } group) group.Interactable = true;
    }
}
