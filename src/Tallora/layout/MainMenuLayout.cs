/*
 * Builds the main menu and returns its screen element. A header band holds the options button and
 * the coin counter; below it the mark, title, subtitle and play button sit at fractions of the
 * screen's height, from 0.66 down to 0.25, so they spread with the screen while their sizes stay
 * fixed. The options and play clicks go to the navigation instance and do nothing when there is
 * none.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Tallora.UI;
using ZEL.Localization;

namespace Tallora.Layout;

/// <summary>"MainMenu": the title with its mark, the play button, options and the coins.</summary>
public static class MainMenuLayout
{
    public static MainMenuSingleScreen Build(Node container)
    {
        var element = new MainMenuSingleScreen();
        var screen = Chrome.Screen(container, QuizGuiNavigation.MAIN_MENU, element, column: false);
        var top = UiKit.Band(screen, "Top", 1, 0, Chrome.HEADER_HEIGHT);
        var options = UiKit.Pin(top, "ZelButton.Options", UiKit.Left, new Vector2(Sizes.Margin, -6), new Vector2(Sizes.TapTarget));
        UiKit.RoundIcon(options, Icons.Gear).OnClick += static () => QuizGuiNavigation.Instance?.OpenOptions();
        // Negative x moves the counter inwards from the right edge, mirroring the options button
        // on the left.
        Chrome.CoinCounter(top, UiKit.Right, new Vector2(-Sizes.Margin, -6));

        // The mark: three answer cards fanned out behind the title.
        var mark = UiKit.Pin(screen, "Mark", new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(640, 420));
        Fan(mark, "Card.1", 12, new Vector2(-170, 110), "62%", Palette.Hint);
        Fan(mark, "Card.2", -10, new Vector2(170, 60), "25%", Palette.Correct);
        Fan(mark, "Card.3", 3, new Vector2(0, -90), "?", Palette.Accent);

        var title = UiKit.Pin(screen, "TextApplier.Title", new Vector2(0.5f, 0.47f), Vector2.Zero, new Vector2(980, 200));
        var label = UiKit.Face(UiKit.Write(title, "Tallora", GameFonts.ExtraBold, 150, Palette.White));
        label.ShadowOffset = new Vector2(0, -10);
        label.ShadowColor = new Color32(20, 10, 60, 120);
        label.OutlineWidth = 6;
        label.OutlineColor = Palette.VioletDeep;
        var subtitle = UiKit.Pin(screen, "TextApplier.Subtitle", new Vector2(0.5f, 0.405f), Vector2.Zero, new Vector2(900, 80));
        UiKit.Localize(UiKit.Write(subtitle, "", GameFonts.SemiBold, Sizes.Body, Palette.WhiteSoft), "{MainMenuSubtitle}");

        var playFrame = UiKit.Pin(screen, "Play", new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(620, 170));
        var play = UiKit.Pin(playFrame, "ZelButton.Play", UiKit.Centre, Vector2.Zero, new Vector2(620, 170));
        var button = UiKit.Pill(play, "", Palette.Accent, Palette.AccentDeep, Palette.Navy, 72, Icons.Play);
        UiBuild.FirstSelection(screen, play);
        // Pill makes the text node named Label that this looks up; if that name changed, this
        // would throw while the menu is built.
        UiKit.Localize(play.FindDeep("Label")!.GetComponent<TextApplier>()!, "{Play}");
        button.OnClick += static () => QuizGuiNavigation.Instance?.OpenStages();
        return element;
    }

    /// <summary>
    /// Makes one tilted card of the mark. It is decoration, so the card, bar and badge ignore the
    /// pointer.
    /// </summary>
    private static void Fan(Node mark, string name, float rotation, Vector2 position, string percent, Color32 badge)
    {
        var card = UiKit.Pin(mark, name, UiKit.Centre, position, new Vector2(360, 130));
        card.Rect.Rotation = rotation;
        UiKit.Card(card).ReceivesPointer = false;
        // A plain bar in place of answer text. It ends at 204 (34 + 170) and the badge begins at
        // 218 (360 - 22 - 120), so 14 stay free between them.
        var line = UiKit.Pin(card, "Line", UiKit.Left, new Vector2(34, 0), new Vector2(170, 26));
        UiKit.Paint(line, Palette.TileEmpty, 13).ReceivesPointer = false;
        var pill = UiKit.Pin(card, "Badge", UiKit.Right, new Vector2(-22, 0), new Vector2(120, 84));
        // The radius of 42 is half the height of 84, which makes the ends round.
        UiKit.Paint(pill, badge, 42).ReceivesPointer = false;
        UiKit.Text(pill, "Percent", percent, GameFonts.ExtraBold, 46, Palette.Navy);
    }
}
