/*
 * Brackets a popup's life by hiding the "Settings" element on entry and restoring its earlier
 * state on leaving. The sealed methods do this and then call the Wrapped hooks, which are what
 * subclasses override.
 */
using ZEL.Managers;

namespace ZEL.Gui;

/// <summary>Base of the game's popups: hides the settings button while the popup is shown.</summary>
public class PopupWrapper : Popup
{
    protected bool settingsStateSnapshot;

    public sealed override void BeforeEnter()
    {
        EventManager.TriggerGuiEvent("NavbarBgHide");
        var settings = GuiManager.Instance.GetElemByName<GuiElement>("Settings");
        if (settings != null)
        {
            // Remembered before hiding, so a button that was already hidden is not shown when the
            // popup leaves.
            settingsStateSnapshot = settings.Node.ActiveSelf;
            settings.Node.SetActive(false);
        }
        BeforeEnterWrapped();
    }

    public sealed override void AfterEnter() => AfterEnterWrapped();

    public sealed override void AfterLeave()
    {
        GuiManager.Instance.GetElemByName<GuiElement>("Settings")?.Node.SetActive(settingsStateSnapshot);
        AfterLeaveWrapped();
    }

    public virtual void BeforeEnterWrapped() { }
    public virtual void AfterEnterWrapped() { }
    public virtual void AfterLeaveWrapped() { }
}
