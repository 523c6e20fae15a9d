/*
 * Builds the main menu and binds its three buttons to the screen component, which is created first
 * for that purpose. Everything visible hangs under one "Content" node, so the appearance animation
 * at the end moves and fades the menu as a whole. Play and options are arranged by a column, while
 * the licence button is placed by hand.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;
using Tallora.UI;
using ZEL.Localization;

namespace Tallora.Layout;

/// <summary>The main menu: the title with its mark, a big play button, options and the licence link.</summary>
public static class StarterMenuLayout
{
    public static StarterMenuSingleScreen Build(Node screens)
    {
        var screen = new StarterMenuSingleScreen();
        var node = UiBuild.Element(screens, "SingleScreen.MainMenu", screen);
        var content = UiBuild.Stretched(node, "Content");

        var mark = UiBuild.Box(content, "Mark", new Vector2(0.5f, 1), new Vector2(0, -420), new Vector2(220, 220));
        UiBuild.Card(mark, Palette.Accent, 56);
        mark.Rect.Rotation = -8;
        // The sign is a child of the mark, so it tilts by the same 8 degrees.
        UiBuild.Text(mark, "MarkSign", "?", 150, GuiFontStyle.Dark).Node.Rect.Stretch();

        UiBuild.TextBox(content, "Title", "Tallora", 150, GuiFontStyle.WhiteGlow, new Vector2(0.5f, 1), new Vector2(0, -680), new Vector2(980, 200));
        UiBuild.TextBox(content, "Subtitle", "{MainMenuSubtitle}", GuiStyles.Body, GuiFontStyle.WhiteBody, new Vector2(0.5f, 1), new Vector2(0, -800), new Vector2(900, 130));

        var buttons = UiBuild.Box(content, "Buttons", new Vector2(0.5f, 0), new Vector2(0, 640), new Vector2(720, 520));
        var layout = buttons.AddComponent<VerticalLayout>();
        layout.Spacing = 40;
        layout.ChildAlignment = Alignment.Top;
        // The column leaves the buttons' own sizes alone: 180 + 40 + 150 takes 370 of its 520
        // units, aligned to the top.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        UiBuild.Button(buttons, "Play", "{Play}", primary: true, new Vector2(720, 180), screen.OnPlay);
        UiBuild.Button(buttons, "Options", "{Options}", primary: false, new Vector2(720, 150), screen.OnOptions);

        var licence = UiBuild.Button(content, "Licence", "{Licence}", primary: false, new Vector2(420, 110), screen.OnLicence);
        // This button is outside the column and has only a size so far, so it is anchored to the
        // bottom centre here.
        licence.Node.Rect.AnchorMin = licence.Node.Rect.AnchorMax = new Vector2(0.5f, 0);
        licence.Node.Rect.AnchoredPosition = new Vector2(0, 200);
        UiBuild.ScreenAppearance(screen, content);
        return screen;
    }
}
