using Engine.Hosting;
using Tallora.Game;
using ZEL.Gui;

namespace Tallora.Tests.Gui;

/// <summary>Boots the game and, on a first run, accepts the privacy policy as a player would.</summary>
public static class FirstRun
{
    public static void BootAccepted(HeadlessHost host)
    {
        TalloraApp.Boot(host);
        if (GuiManager.Instance.GetPopup("PrivacyPolicy") is PrivacyPolicyPopup { } popup && popup.IsVisible())
            popup.AcceptPrivacyPolicy();
    }
}
