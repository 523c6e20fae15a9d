/*
 * Builds the node tree of the on-screen keyboard and fills in the KeyboardListener that Build
 * returns. Build itself makes no rows or keys: it gives the listener an empty container and
 * templates, each a name with a function that makes a new node when run. LetterKey, VariantsRow
 * and VariantKey are such functions, and Special wraps one together with an id. The press bubble
 * and the cover are made at once but start inactive.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Tallora.UI;

namespace Tallora.Layout;

/// <summary>The keyboard panel: rows of rounded keys on a pale tray, the special keys of the bottom row, the press bubble and the cover.</summary>
public static class KeyboardPanel
{
    /// <summary>
    /// Ids of the special keys. Special compares against SPACE and BACKSPACE to pick label sizes
    /// and key repeat; the label node names are separate strings and don't follow a change here.
    /// </summary>
    public const string SEND = "Send";
    public const string SPACE = "Space";
    public const string BACKSPACE = "Backspace";
    public const string HELP = "Help";
    public const float KEY_WIDTH = 96;
    public const float KEY_GAP = 10;
    public const float ROW_GAP = 16;

    /// <summary>Builds the panel under <paramref name="node"/> (which it fills) and returns its listener.</summary>
    public static KeyboardListener Build(Node node)
    {
        var keyboard = node.AddComponent<KeyboardListener>();
        var tray = UiKit.Fill(node, "KeyboardBackground");
        UiKit.Gradient(tray, Palette.KeyboardBack, Color32.FromHex("#C9C2EC"), 40);

        var rows = UiKit.Fill(node, "Rows");
        // Insets in a stretched node: 12 at the sides, 28 at the bottom and 24 at the top; the
        // maximum offsets are negative because they pull the edges inwards.
        rows.Rect.OffsetMin = new Vector2(12, 28);
        rows.Rect.OffsetMax = new Vector2(-12, -24);
        var vertical = rows.AddComponent<VerticalLayout>();
        vertical.Spacing = ROW_GAP;
        vertical.ChildForceExpandHeight = true;
        vertical.ChildForceExpandWidth = true;
        keyboard.rowsContainer = rows;

        keyboard.rowTemplate = new NodeTemplate("Row", () =>
        {
            var row = new Node("Row");
            var layout = row.AddComponent<HorizontalLayout>();
            layout.Spacing = KEY_GAP;
            layout.ChildAlignment = Alignment.Center;
            layout.ChildForceExpandHeight = true;
            return row;
        });
        keyboard.defaultKeyTemplate = new NodeTemplate("KeyboardKey", LetterKey);
        keyboard.diacriticsRowTemplate = new NodeTemplate("DiacriticsRow", VariantsRow);
        keyboard.diacriticKeyTemplate = new NodeTemplate("KeyboardKey", VariantKey);
        // SPACE alone has a flexible width, so it takes the spare width of its row. Reading the
        // icons here paints them while the panel is built, not when a key is made.
        keyboard.specialKeys.Add(Special(HELP, 200, 0, Palette.Accent, Palette.AccentDeep, Palette.Navy, "HelpPrice", Icons.Help));
        keyboard.specialKeys.Add(Special(SPACE, 280, 1, Palette.KeyFace, Color32.FromHex("#B7AFDF"), Palette.NavySoft, "Space", null));
        keyboard.specialKeys.Add(Special(BACKSPACE, 150, 0, Color32.FromHex("#A99FDB"), Color32.FromHex("#8479BF"), Palette.White, null, Icons.Backspace));
        keyboard.specialKeys.Add(Special(SEND, 230, 0, Palette.Correct, Palette.CorrectDeep, Palette.White, "Send", Icons.Send));

        var bubble = node.AddChild("KeyBubble");
        UiKit.Paint(bubble, Palette.KeyFace, 28, shadow: true).ReceivesPointer = false;
        var letter = UiKit.Band(bubble, "Letter", 1, -16, 130);
        UiKit.Plain(letter, "", GameFonts.ExtraBold, 96, Palette.Navy);
        bubble.SetActive(false);
        keyboard.pressBubble = bubble;

        // The name comes from the listener's constant, so both sides stay in step if it changes.
        // Alpha 170 of 255 lets about a third of what is behind show through.
        var cover = UiKit.Fill(node, KeyboardListener.COVER_NAME);
        UiKit.Paint(cover, new Color32(233, 230, 248, 170), 40);
        cover.SetActive(false);
        return keyboard;
    }

    /// <summary>
    /// Gives a key its picture for pointer hits and its normal look, and returns the face so that
    /// the caller can put a label or content on it.
    /// </summary>
    private static Node KeyFace(Node key, Color32 face, Color32 lip, float radius = 20)
    {
        // This transparent picture sits on the key itself and takes the pointer, so lip and face
        // can both ignore it.
        var hit = key.AddComponent<Picture>();
        hit.Color = Color32.Transparent;
        var view = UiKit.Fill(key, "Default");
        var lipNode = UiKit.Fill(view, "Lip");
        UiKit.Paint(lipNode, lip, radius).ReceivesPointer = false;
        var faceNode = UiKit.Fill(view, "Face");
        // The face ends 7 above the bottom, so that much of the lip shows as the key's edge.
        faceNode.Rect.OffsetMin = new Vector2(0, 7);
        UiKit.Paint(faceNode, face, radius).ReceivesPointer = false;
        return faceNode;
    }

    private static Node LetterKey()
    {
        var key = new Node("KeyboardKey");
        key.AddComponent<LayoutElement>().PreferredWidth = KEY_WIDTH;
        // A crowded row can squeeze keys from 96 down to 40.
        key.GetComponent<LayoutElement>()!.MinWidth = 40;
        var face = KeyFace(key, Palette.KeyFace, Color32.FromHex("#ABA3D6"));
        UiKit.PlainText(face, "Label", "", GameFonts.ExtraBold, 60, Palette.Navy);
        var hover = UiKit.Fill(key, "Hover");
        var hoverLip = UiKit.Fill(hover, "Lip");
        UiKit.Paint(hoverLip, Color32.FromHex("#8E84C9"), 20).ReceivesPointer = false;
        var hoverFace = UiKit.Fill(hover, "Face");
        // An edge of 3 instead of 7 makes the key look pushed down by 4.
        hoverFace.Rect.OffsetMin = new Vector2(0, 3);
        UiKit.Paint(hoverFace, Palette.CardTint, 20).ReceivesPointer = false;
        UiKit.PlainText(hoverFace, "Label", "", GameFonts.ExtraBold, 60, Palette.Violet);
        hover.SetActive(false);
        var variants = UiKit.Fill(key, "Diacritics");
        // Both vertical anchors are now at the key's top edge, so the offsets place a holder from
        // 14 to 150 above it, 136 high.
        variants.Rect.AnchorMin = new Vector2(0, 1);
        variants.Rect.OffsetMin = new Vector2(0, 14);
        variants.Rect.OffsetMax = new Vector2(0, 150);
        variants.SetActive(false);
        key.AddComponent<KeyboardKey>();
        return key;
    }

    private static Node VariantsRow()
    {
        var row = new Node("DiacriticsRow");
        row.Rect.Stretch();
        var controller = row.AddComponent<DiacriticsController>();
        controller.variantWidth = 104;
        controller.padding = 12;
        // The offsets reach 12 beyond each side of a key of KEY_WIDTH, from -12 to 108, which
        // matches the padding.
        controller._offsetLeft = -12;
        controller._offsetRight = KEY_WIDTH + 12;
        var panel = row.AddChild("Panel");
        panel.Rect.AnchorMin = Vector2.Zero;
        panel.Rect.AnchorMax = new Vector2(0, 1);
        panel.Rect.Pivot = Vector2.Zero;
        // Room for one variant: 104 plus 12 of padding on each side gives 128. The layout below
        // repeats that padding, so change the numbers together.
        panel.Rect.SizeDelta = new Vector2(128, 0);
        var picture = UiKit.Paint(panel, Palette.Bubble, 28, shadow: true);
        picture.ReceivesPointer = false;
        var layout = panel.AddComponent<HorizontalLayout>();
        layout.Padding = new Padding(12, 12, 12, 12);
        layout.ChildForceExpandHeight = true;
        layout.ChildForceExpandWidth = true;
        return row;
    }

    private static Node VariantKey()
    {
        var key = new Node("KeyboardKey");
        var selected = UiKit.Fill(key, "Selected");
        UiKit.Paint(selected, Palette.Accent, 22).ReceivesPointer = false;
        selected.SetActive(false);
        var label = UiKit.PlainText(key, "Label", "", GameFonts.ExtraBold, 64, Palette.White);
        label.ShadowOffset = new Vector2(0, -3);
        var marker = key.AddComponent<DiacriticMarker>();
        marker._selectedMarker = selected;
        var k = key.AddComponent<KeyboardKey>();
        k.tooltipEnabled = false;
        return key;
    }

    private static SpecialKeyData Special(string id, float width, float flexible, Color32 face, Color32 lip, Color32 text, string? labelName, Engine.Rendering.Texture? icon)
    {
        return new SpecialKeyData
        {
            id = id,
            template = new NodeTemplate("KeyboardKey", () =>
            {
                var key = new Node("KeyboardKey");
                var element = key.AddComponent<LayoutElement>();
                element.PreferredWidth = width;
                element.MinWidth = width * 0.6f;
                element.FlexibleWidth = flexible;
                var faceNode = KeyFace(key, face, lip);
                var content = UiKit.Fill(faceNode, "Content");
                var contentLayout = content.AddComponent<HorizontalLayout>();
                contentLayout.ChildAlignment = Alignment.Center;
                contentLayout.Spacing = 6;
                // Left off so that the icon and label keep the sizes set below.
                contentLayout.ChildControlWidth = false;
                contentLayout.ChildControlHeight = false;
                if (icon != null)
                {
                    var iconNode = content.AddChild("Icon");
                    iconNode.Rect.SizeDelta = new Vector2(64);
                    var picture = iconNode.AddComponent<Picture>();
                    picture.Texture = icon;
                    picture.Color = text;
                    picture.PreserveAspect = true;
                    picture.ReceivesPointer = false;
                }
                if (labelName != null)
                {
                    var labelNode = content.AddChild("TextApplier." + labelName);
                    // With an icon the label gives up 84: 64 for the icon, 6 for the spacing and
                    // 14 spare, so SEND has 230 - 84 = 146. SPACE, with no icon, takes a fixed 260
                    // of its preferred 280.
                    labelNode.Rect.SizeDelta = new Vector2(id == SPACE ? 260 : width - (icon != null ? 84 : 20), 80);
                    var label = UiKit.Plain(labelNode, "", GameFonts.ExtraBold, id == SPACE ? 40 : 46, text);
                    label.Alignment = icon != null ? Alignment.Left : Alignment.Center;
                }
                key.AddComponent<KeyboardKeySpecial>().repeatWhileHeld = id == BACKSPACE;
                return key;
            }),
        };
    }
}
