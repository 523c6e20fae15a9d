/*
 * Builds the question screen and supplies the recipe for its cards. Build lays out the header and
 * the column, then hands the screen both the column and the Tile method itself, so no card exists
 * yet when Build returns. A card made by Tile carries a text face and a picture face over the same
 * area, with the progress bar, percentage and solved badge shared by both.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Tallora.UI;

namespace Tallora.Layout;

/// <summary>"Questions": the four question cards of a stage, each with its progress bar.</summary>
public static class QuestionsLayout
{
    public static QuestionsSelectSingleScreen Build(Node container)
    {
        var element = new QuestionsSelectSingleScreen();
        var screen = Chrome.Screen(container, "Questions", element);
        Chrome.Header(screen, "").AddComponent<HeaderGuiRefresher>();
        var list = UiKit.Fill(screen, "QuestionsContainer");
        // The bottom keeps clear of the banner strip that this screen shows.
        list.Rect.OffsetMin = new Vector2(Sizes.Margin, Sizes.Margin + 40 + ZEL.Ads.Network.BannerAdView.HEIGHT);
        // Top-right offsets are negative to move inwards: the column ends 24 units below the
        // header and one margin from the right edge.
        list.Rect.OffsetMax = new Vector2(-Sizes.Margin, -Chrome.HEADER_HEIGHT - 24);
        var layout = list.AddComponent<VerticalLayout>();
        layout.Spacing = 36;
        layout.ChildForceExpandWidth = true;
        layout.ChildAlignment = Alignment.Top;
        element.questionsContainer = list;
        // The method is passed, not its result, so each invocation yields a fresh, independent
        // node tree.
        element.questionTemplate = Tile;
        return element;
    }

    private static Node Tile()
    {
        var tile = new Node("Question");
        var size = tile.AddComponent<LayoutElement>();
        // A card asks for 330 units, accepts 200 and claims no spare height. Four cards and their
        // three gaps want 4 × 330 + 3 × 36 = 1428 units.
        size.PreferredHeight = 330;
        size.MinHeight = 200;
        size.FlexibleHeight = 0;
        var buttonNode = UiKit.Fill(tile, "ZelButton.Question");
        UiKit.Card(buttonNode, radius: 40);
        UiKit.Button(buttonNode, buttonNode, 0.96f);

        // This text face and the "Image" face below overlap, and nothing here hides either of
        // them.
        var plain = UiKit.Fill(buttonNode, "Default");
        var text = UiKit.Fill(plain, "TextApplier.Question");
        text.Rect.SetAnchors(new Vector2(0, 0.36f), Vector2.One, new Vector2(44, 0), new Vector2(-44, -24));
        UiKit.Write(text, "", GameFonts.ExtraBold, 54, Palette.Navy);

        var image = UiKit.Fill(buttonNode, "Image");
        var icon = UiKit.Fill(image, "Image.Icon");
        // Both anchors sit on the left edge, so the offsets alone set the width: 36 to 246, or 210
        // units. The caption starts at 280, which leaves a gap of 34.
        icon.Rect.SetAnchors(new Vector2(0, 0.36f), new Vector2(0, 1), new Vector2(36, 0), new Vector2(36 + 210, -24));
        var picture = UiKit.Paint(icon, Color32.White, 24);
        picture.PreserveAspect = true;
        picture.ReceivesPointer = false;
        var caption = UiKit.Fill(image, "TextApplier.Question.Image");
        caption.Rect.SetAnchors(new Vector2(0, 0.36f), Vector2.One, new Vector2(280, 0), new Vector2(-44, -24));
        UiKit.Write(caption, "", GameFonts.ExtraBold, 54, Palette.Navy, Alignment.Left);

        var bar = UiKit.Fill(buttonNode, "Slider.Progress");
        // Equal anchor heights make the bar's thickness come from the offsets, -22 to 22, so it
        // stays 44 units whatever the card's height. It ends 220 from the right, 20 short of the
        // percentage box.
        bar.Rect.SetAnchors(new Vector2(0, 0.12f), new Vector2(1, 0.12f), new Vector2(44, -22), new Vector2(-220, 22));
        UiKit.Bar(bar, Palette.TileEmpty, Palette.Correct);
        var percent = UiKit.Fill(buttonNode, "TextApplier.Progress");
        percent.Rect.SetAnchors(new Vector2(1, 0.12f), new Vector2(1, 0.12f), new Vector2(-200, -40), new Vector2(-44, 40));
        UiKit.Write(percent, "0%", GameFonts.ExtraBold, 52, Palette.Navy, Alignment.Right);
        var solved = UiKit.Pin(buttonNode, "Solved", UiKit.TopRight, new Vector2(10, 10), new Vector2(96));
        UiKit.Paint(solved, Palette.Correct, 48, shadow: true).ReceivesPointer = false;
        UiKit.Icon(solved, "Icon", Icons.Check, UiKit.Centre, Vector2.Zero, 60);
        // A new card starts unsolved; the badge shows only once something activates this node.
        solved.SetActive(false);
        return tile;
    }
}
