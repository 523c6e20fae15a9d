/*
 * Builds one message box with two complete cards at the same centred position in one frame,
 * differing in their names and in the icon row. Both cards' buttons call Cancel and Next of the
 * same box component. Node names combine the card's name with the constants of GenericMsgBox, so a
 * rename has to happen there and not here. Labels and button captions start empty, and each card's
 * height follows its content.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;
using ZEL.Gui;
using ZEL.Localization;

namespace Tallora.Layout;

/// <summary>
/// The message box: a "Normal" card and a "WithImage" card with the icon, each a column of
/// header, body and a row with the Cancel and Next buttons.
/// </summary>
public static class GenericMsgBoxLayout
{
    public static GenericMsgBox Build(Node dialogs)
    {
        var box = new GenericMsgBox { blurBackground = true, blursPopup = true, promptSoundAllowed = true };
        var node = UiBuild.Element(dialogs, "Dialog.GenericMsgBox", box);
        var frame = UiBuild.TabletFrame(node);
        var normal = Layer(frame, box, GenericMsgBox.NORMAL, withImage: false);
        var withImage = Layer(frame, box, GenericMsgBox.IMAGE_LAYER, withImage: true);
        UiBuild.PopupAppearance(box, normal, withImage);
        return box;
    }

    private static Node Layer(Node parent, GenericMsgBox box, string name, bool withImage)
    {
        // Only the 900 width is lasting: the fitter below replaces the 600 height with the
        // column's preferred height, and the centred pivot makes the card grow equally up and
        // down.
        var layer = UiBuild.Box(parent, "VerticalLayout." + name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 600));
        UiBuild.Card(layer);
        var column = layer.AddComponent<VerticalLayout>();
        column.Padding = new Padding(64, 64, 72, 64);
        column.Spacing = 36;
        column.ChildAlignment = Alignment.Top;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        var fitter = layer.AddComponent<ContentFitter>();
        fitter.Vertical = FitMode.PreferredSize;
        layer.Rect.Pivot = new Vector2(0.5f, 0.5f);

        if (withImage)
        {
            // The column controls the size of its direct children, so the picture sits inside a
            // row of its own: the row is stretched to the column's width and reserves 200 of
            // height, while the picture stays a centred 200 by 200 square.
            var iconRow = layer.AddChild("IconRow");
            var iconElement = iconRow.AddComponent<LayoutElement>();
            iconElement.PreferredHeight = 200;
            var icon = UiBuild.Box(iconRow, "Picture." + name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
            var picture = icon.AddComponent<Picture>();
            picture.PreserveAspect = true;
            picture.ReceivesPointer = false;
        }
        Slot(layer, name + GenericMsgBox.HEADER, GuiStyles.Header, GuiFontStyle.Dark);
        Slot(layer, name + GenericMsgBox.BODY, GuiStyles.Body, GuiFontStyle.DarkBody);

        var buttons = layer.AddChild("Buttons");
        var buttonsElement = buttons.AddComponent<LayoutElement>();
        buttonsElement.PreferredHeight = 140;
        var row = buttons.AddComponent<HorizontalLayout>();
        row.Spacing = 32;
        row.ChildAlignment = Alignment.Center;
        // Leaves the buttons at their own sizes. Together they take 340 + 32 + 400 = 772, exactly
        // the 900 card width less 64 of padding on each side, so widening a button or the gap
        // needs a wider card.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        UiBuild.Button(buttons, name + GenericMsgBox.CANCEL, "", primary: false, new Vector2(340, 140), box.Cancel);
        UiBuild.Button(buttons, name + GenericMsgBox.NEXT, "", primary: true, new Vector2(400, 140), box.Next);
        return layer;
    }

    // The box fills its labels from code; keys authored here would be re-translated over them.
    /// <summary>A row sized by its text: "LayoutElement.N" holding "TextApplier.N".</summary>
    private static void Slot(Node layer, string name, int size, GuiFontStyle style)
    {
        // The slot has a layout of its own so that the text's preferred height passes up through
        // it to the card's column and fitter; a longer message thus makes the whole card taller.
        var slot = layer.AddChild("LayoutElement." + name);
        UiBuild.FillWidth(slot);
        var inner = slot.AddComponent<VerticalLayout>();
        inner.ChildControlWidth = true;
        inner.ChildControlHeight = true;
        inner.ChildForceExpandWidth = true;
        UiBuild.FillWidth(UiBuild.Text(slot, name, "", size, style).Node);
    }
}
