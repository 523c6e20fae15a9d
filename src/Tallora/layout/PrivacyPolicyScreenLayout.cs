using System.Numerics;
using Engine.Scene;
using ZEL.Gui;
using ZEL.Localization;

namespace Tallora.Layout;

/// <summary>The screen behind the policy at first start: the game's name over the background.</summary>
public static class PrivacyPolicyScreenLayout
{
    public static PrivacyPolicyScreen Build(Node screens)
    {
        var screen = new PrivacyPolicyScreen();
        var node = UiBuild.Element(screens, "SingleScreen.PrivacyPolicy", screen);
        UiBuild.TextBox(node, "Title", "Tallora", 120, GuiFontStyle.WhiteGlow, new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(900, 160));
        return screen;
    }
}
