/*
 * Builds the licence dialog's node tree under the given container, with the card inside a tablet
 * frame, and returns the dialog component whose Close method the button calls.
 */
using System.Numerics;
using Engine.Scene;
using ZEL.Gui;
using ZEL.Localization;

namespace Tallora.Layout;

/// <summary>The licence card: a header, the scrolling licence text and a close button.</summary>
public static class EulaDialogLayout
{
    public static EulaDialog Build(Node dialogs)
    {
        var dialog = new EulaDialog { blurBackground = true, blursPopup = true, promptSoundAllowed = true };
        var node = UiBuild.Element(dialogs, "Dialog." + EulaDialog.DIALOG_NAME, dialog);
        var card = UiBuild.Box(UiBuild.TabletFrame(node), "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(980, 1560));
        UiBuild.Card(card);
        UiBuild.TextBox(card, "Header", "{EulaHeader}", GuiStyles.Header, GuiFontStyle.Dark, new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(880, 110));
        UiBuild.ScrollText(card, "Eula", "EulaContent", top: 170, bottom: 220);
        var close = UiBuild.Button(card, EulaDialog.CLOSE_BUTTON, "{Close}", primary: true, new Vector2(520, 140), dialog.Close);
        // Anchoring both corners to the card's bottom centre makes the offset below count up from
        // that edge. With a centred pivot the 140-high button spans 40 to 180, clear of the 220
        // kept free under the scrolling text.
        close.Node.Rect.AnchorMin = close.Node.Rect.AnchorMax = new Vector2(0.5f, 0);
        close.Node.Rect.AnchoredPosition = new Vector2(0, 110);
        UiBuild.PopupAppearance(dialog, card);
        return dialog;
    }
}
