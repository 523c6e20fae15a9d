/*
 * Responds to the main menu's buttons. Play opens the waiting overlay and schedules a callback
 * that closes it and shows a note, whereas options and licence open their popup or dialog at once.
 */
using ZEL.Gui;

namespace Tallora.UI;

/// <summary>A plain main menu until the game's screens arrive: play shows a short wait and a note.</summary>
public class StarterMenuSingleScreen : SingleScreen
{
    public const float PLAY_WAIT_SECONDS = 1.2f;

    public void OnPlay()
    {
        var gui = GuiManager.Instance;
        gui.OpenWaitingOverlay();
        // Unscaled time lets the wait finish even when the game's time scale is zero.
        StartDelayedRoutine(ShowComingSoon, PLAY_WAIT_SECONDS, useUnscaledTime: true);
    }

    private static void ShowComingSoon()
    {
        var gui = GuiManager.Instance;
        // The overlay is closed before the dialog is requested, so it goes away even if no dialog
        // is returned and the chain below is skipped.
        gui.CloseWaitingOverlay();
        gui.GetGenericDialog(false)?
            .SetIcon(ZEL.Localization.GuiContentData.Current.GetSprite(GuiSprites.Info))
            .SetHeader("{ComingSoonHeader}")
            .SetBody("{ComingSoonBody}")
            .ConfirmToClose("{Ok}")
            .Open();
    }

    public void OnOptions() => GuiManager.Instance.OpenPopup("Settings");

    public void OnLicence() => GuiManager.Instance.OpenDialog("Eula", false);
}
