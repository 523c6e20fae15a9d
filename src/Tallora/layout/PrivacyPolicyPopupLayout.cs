/*
 * Builds the policy popup's node tree in one pass and returns its component. The component is
 * created first, because the close, decline and accept buttons are bound to its methods while the
 * card is being assembled. The starting selection and the appearance animations come last, since
 * they need the finished accept button and card.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;
using ZEL.Gui;
using Tallora.UI;
using ZEL.Localization;

namespace Tallora.Layout;

/// <summary>The policy card: a header, the scrolling policy text and the decline and accept buttons.</summary>
public static class PrivacyPolicyPopupLayout
{
    public static GamePrivacyPolicyPopup Build(Node popups)
    {
        var popup = new GamePrivacyPolicyPopup { blurBackground = true, promptSoundAllowed = true };
        var node = UiBuild.Element(popups, "Popup.PrivacyPolicy", popup);
        var card = UiBuild.Box(UiBuild.TabletFrame(node), "Card", new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(980, 1500));
        UiBuild.Card(card);
        UiBuild.TextBox(card, "Header", "{PrivacyPolicyHeader}", GuiStyles.Header, GuiFontStyle.Dark, new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(880, 110));
        // The insets keep the text clear of its neighbours on the 1500-unit card: the header ends
        // 145 below the top and the button row 190 above the bottom, so 170 and 230 leave 1100
        // units for scrolling.
        UiBuild.ScrollText(card, "Policy", "PrivacyPolicyContent", top: 170, bottom: 230);
        var close = UiKit.Pin(card, GamePrivacyPolicyPopup.CLOSE_BUTTON, UiKit.TopRight, new Vector2(20, 20), new Vector2(110));
        UiKit.RoundIcon(close, Icons.Close, Palette.Wrong).OnClick += popup.CloseToPreviousScreen;

        var bottom = UiBuild.Box(card, "HorizontalLayout.Bottom", new Vector2(0.5f, 0), new Vector2(0, 115), new Vector2(880, 150));
        var row = bottom.AddComponent<HorizontalLayout>();
        row.Spacing = 32;
        row.ChildAlignment = Alignment.Center;
        // With child control off, the buttons keep the sizes given below: 400 + 32 + 448 fills the
        // 880-unit row exactly.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        UiBuild.Button(bottom, "Decline", "{Decline}", primary: false, new Vector2(400, 140), popup.DeclinePrivacyPolicy);
        var accept = UiBuild.Button(bottom, "Accept", "{Accept}", primary: true, new Vector2(448, 140), popup.AcceptPrivacyPolicy);
        UiBuild.FirstSelection(card, accept.Node);
        UiBuild.PopupAppearance(popup, card);
        return popup;
    }
}
