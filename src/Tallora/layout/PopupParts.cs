/*
 * Makes pieces that popups place on their card by an offset: y counts from the top edge for stars,
 * reward and body, and from the bottom edge for buttons. The methods add named nodes and return,
 * or pass out, what the caller still needs to change or connect; Primary and Secondary attach no
 * click action.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using ZEL.Gui;
using ZEL.Localization;

namespace Tallora.Layout;

/// <summary>Pieces the popups share: a row of four big stars, a body text, primary and secondary buttons.</summary>
public static class PopupParts
{
    public static List<Node> Stars(Node card, float y)
    {
        var row = UiKit.Band(card, "Stars", 1, y, 190, 70);
        var stars = new List<Node>();
        for (var i = 0; i < 4; i++)
        {
            // Centres four slots on the row: x is -285, -95, 95 and 285. The step of 190 less the
            // width of 170 leaves 20 between stars.
            var x = (i - 1.5f) * 190;
            var lift = i is 1 or 2 ? 24 : 0;
            var slot = UiKit.Pin(row, "Star." + i.ToString(System.Globalization.CultureInfo.InvariantCulture), UiKit.Centre, new Vector2(x, lift), new Vector2(170));
            var empty = slot.AddComponent<Picture>();
            empty.Texture = Icons.StarSlot;
            empty.Color = Palette.TileEmpty;
            empty.ReceivesPointer = false;
            // The gold star covers its slot at the same size and is left showing, so a caller that
            // wants an empty slot has to hide it.
            UiKit.Icon(slot, "Image.Star", Icons.Star, UiKit.Centre, Vector2.Zero, 170);
            stars.Add(slot);
        }
        return stars;
    }

    /// <summary>
    /// What a win brings: the coins won ("+10") beside the coin counter they fly into and count up
    /// on, and above them the line naming a stage the win unlocked (hidden until then).
    /// </summary>
    public static void Reward(Node card, float y, out TextApplier won, out TextApplier unlocked)
    {
        var row = UiKit.Band(card, "Reward", 1, y, 184, 70);
        var amount = UiKit.Pin(row, "TextApplier.Won", UiKit.Bottom, new Vector2(-150, 0), new Vector2(240, 104));
        won = UiKit.Write(amount, "", GameFonts.ExtraBold, 76, Palette.Violet, Alignment.Right);
        Chrome.CoinCounter(row, UiKit.Bottom, new Vector2(130, 0), Palette.CardTint, Palette.Navy);
        var line = UiKit.Band(row, "TextApplier.Unlocked", 1, 0, 64, 0);
        unlocked = UiKit.Write(line, "", GameFonts.ExtraBold, 46, Palette.Violet);
        // Hides the whole node, so a caller has to activate it as well as write the text.
        line.SetActive(false);
    }

    public static TextApplier Body(Node card, string key, float y, float height)
    {
        var node = UiKit.Band(card, "TextApplier.Body", 1, y, height, 70);
        return UiKit.Localize(UiKit.Write(node, "", GameFonts.SemiBold, Sizes.Body, Palette.NavySoft), key);
    }

    /// <summary>
    /// Null stands for the default colours, since a Palette field is no compile-time constant and
    /// cannot be a default value.
    /// </summary>
    public static ZelButton Primary(Node card, string name, string key, float y, Texture? icon = null, Color32? face = null, Color32? lip = null)
    {
        var node = UiKit.Band(card, "ZelButton." + name, 0, y, 150, 80);
        var button = UiKit.Pill(node, "", face ?? Palette.Accent, lip ?? Palette.AccentDeep, Palette.Navy, Sizes.Button, icon);
        UiKit.Localize(node.FindDeep("Label")!.GetComponent<TextApplier>()!, key);
        return button;
    }

    public static ZelButton Secondary(Node card, string name, string key, float y)
    {
        var node = UiKit.Band(card, "ZelButton." + name, 0, y, 100, 160);
        // Nothing to see, but the picture gives the button an area to press.
        UiKit.Paint(node, Color32.Transparent);
        UiKit.Localize(UiKit.Text(node, "Label", "", GameFonts.ExtraBold, 48, Palette.NavySoft), key);
        return UiKit.Button(node, node, 0.94f);
    }
}
