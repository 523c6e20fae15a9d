/*
 * Builds the stage selection screen: a clipped, scrolling grid below a navigation bar, with a
 * scroll-back button above the banner strip. Build connects the parts by reference, giving the
 * grid its screen and cell template, and the bar its backdrop and button. Cell makes one tree that
 * holds both the game's emblem, from AppIcon, and an ordinary stage tile, so a recycled cell can
 * serve as either. The bar's flags are set to match the hidden state in which its backdrop and
 * button start.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Tallora.UI;
using ZEL.Gui;
using ZEL.Localization;

namespace Tallora.Layout;

/// <summary>"Stages": the stage grid under its navigation bar, with the scroll-back button.</summary>
public static class StagesLayout
{
    /// <summary>
    /// Feeds both the gap between rows and the grid's own cell spacing, so the two cannot drift
    /// apart.
    /// </summary>
    private const float CELL_SPACING = 40;

    public static StageSelectSingleScreen Build(Node container)
    {
        // The grid scrolls below the bar: the app tile fades once half its row is under it, and
        // the bar's backdrop shows as soon as anything is.
        var element = new StageSelectSingleScreen { appIconThreshold = 0.5f, navbarThreshold = 0.1f };
        var screen = Chrome.Screen(container, QuizGuiNavigation.STAGES, element);

        // The grid scrolls between the navigation bar and the banner strip, so the header always
        // stands on the backdrop and no tile slides under the banner.
        var viewport = UiKit.Fill(screen, "Grid");
        viewport.Rect.OffsetMin = new Vector2(0, ZEL.Ads.Network.BannerAdView.HEIGHT);
        viewport.Rect.OffsetMax = new Vector2(0, -Chrome.HEADER_HEIGHT);
        viewport.AddComponent<HitArea>();
        viewport.AddComponent<ClipMask>();
        var scroll = viewport.AddComponent<ScrollView>();
        var content = new Node("Content");
        viewport.AddChild(content);
        // Anchors and pivot lie on the viewport's top edge, so added height extends the content
        // downwards and the first row stays where it is.
        content.Rect.AnchorMin = new Vector2(0, 1);
        content.Rect.AnchorMax = Vector2.One;
        content.Rect.Pivot = new Vector2(0.5f, 1);
        scroll.Content = content;
        var rows = viewport.AddComponent<RecyclingGrid>();
        rows.Spacing = new Vector2(0, CELL_SPACING);
        rows.Padding = new Padding(Sizes.Margin + 8, Sizes.Margin + 8, 20, 80);
        rows.ExtraRowsAbove = 1;
        // This overload takes a ready instance, so the screen and the locked tint are set before
        // the grid is attached. The cast recovers the concrete type, which is needed to fill
        // Params.
        var grid = (StagesGrid)viewport.AddComponent(new StagesGrid { screen = element, lockedMaterial = new Color32(120, 124, 150) });
        // Cell is passed as a method, so the template can build cells when the grid needs them.
        grid.Params.cellTemplate = new NodeTemplate("Cell", Cell);
        grid.Params.cellSpacing = CELL_SPACING;
        // Screen and grid now refer to each other; the other half of the link was set in the
        // grid's initializer.
        element.grid = grid;

        var nav = UiKit.Band(screen, "NavBar", 1, 0, Chrome.HEADER_HEIGHT);
        var bg = UiKit.Fill(nav, "NavbarBg");
        UiKit.Gradient(bg, Palette.BackgroundTop, new Color32(50, 45, 125), 0).ShadowColor = Palette.Shadow;
        var group = bg.AddComponent<OpacityGroup>();
        group.BlocksInput = false;
        // The backdrop starts transparent, and bgVisible below records the same state. Change both
        // together, or the bar begins with a wrong idea of what is on show.
        group.Alpha = 0;
        var header = Chrome.Header(nav, "");
        // The header is created with empty text and gets its key here, through the applier found
        // by its node name.
        UiKit.Localize(header.FindDeep("TextApplier.Header")!.GetComponent<TextApplier>()!, "{ChooseSet}");
        var navBar = nav.AddComponent<NavBarGuiElement>();
        navBar.background = group;
        navBar.bgVisible = false;

        var back = UiKit.Pin(screen, "ZelButton.ScrollBack", UiKit.BottomRight, new Vector2(-Sizes.Margin, Sizes.Margin + ZEL.Ads.Network.BannerAdView.HEIGHT), new Vector2(140));
        // The navigation is looked up at each press, and a press does nothing while there is no
        // instance.
        UiKit.RoundIcon(back, Icons.Back, Palette.Accent, Palette.Navy).OnClick += static () => QuizGuiNavigation.Instance?.ScrollBack();
        // Only the icon node is turned, so the round face and its shadow keep their orientation.
        back.Find("Icon")!.Rect.Rotation = -90;
        back.GetComponent<Picture>()!.ShadowColor = Palette.Shadow;
        // Hidden at first, in step with scrollbackVisible below, just as the backdrop is with its
        // own flag.
        back.SetActive(false);
        navBar.scrollback = back;
        navBar.scrollbackVisible = false;
        return element;
    }

    /// <summary>
    /// Each call returns a new cell in which the emblem and the stage tile are overlapping
    /// siblings, both left active. Their child names, such as "TextApplier.Title" or
    /// "Picture.Lock", are the handles by which parts can be found, so rename them only together
    /// with their lookups.
    /// </summary>
    private static Node Cell()
    {
        var cell = new Node("Cell");
        // No length of its own: rows are as tall as their cells are wide.
        cell.Rect.Stretch();
        cell.AddComponent<GuiElement>();
        AppIcon(cell);

        var tile = UiKit.Fill(cell, "Default");
        var buttonNode = UiKit.Fill(tile, "ZelButton.Stage");
        UiKit.Card(buttonNode, radius: 40);
        UiKit.Button(buttonNode, buttonNode, 0.95f);
        var picture = UiKit.Fill(buttonNode, "Picture.Icon", 20);
        // Raising the lower anchor confines the picture to the upper two thirds. In a cell 300
        // units high, the title band then runs from 45 to 99 and the stars from 6 to 48.
        picture.Rect.AnchorMin = new Vector2(0, 0.33f);
        var icon = UiKit.Paint(picture, Color32.White, 26);
        icon.ReceivesPointer = false;
        icon.PreserveAspect = true;
        var lockBadge = UiKit.Pin(picture, "Picture.Lock", UiKit.Centre, Vector2.Zero, new Vector2(130));
        // A radius of half the 130-unit size makes the badge a circle, and an alpha of 210 out of
        // 255 lets some of the picture show through.
        UiKit.Paint(lockBadge, new Color32(30, 35, 64, 210), 65).ReceivesPointer = false;
        UiKit.Icon(lockBadge, "Icon", Icons.Lock, UiKit.Centre, Vector2.Zero, 84);
        var title = UiKit.Fill(buttonNode, "TextApplier.Title");
        title.Rect.SetAnchors(new Vector2(0, 0.15f), new Vector2(1, 0.33f), new Vector2(20, 0), new Vector2(-20, 0));
        UiKit.Write(title, "", GameFonts.ExtraBold, 50, Palette.Navy);
        var stars = UiKit.Fill(buttonNode, "Stars");
        stars.Rect.SetAnchors(new Vector2(0, 0.02f), new Vector2(1, 0.16f), new Vector2(20, 0), new Vector2(-20, 0));
        var layout = stars.AddComponent<HorizontalLayout>();
        layout.ChildAlignment = Alignment.Center;
        layout.Spacing = 8;
        // The row only positions the slots; each keeps the 54-unit size set in the loop.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        // The slot count comes from the cell's views holder, so both agree on how many stars
        // exist. Indices start at 0: the first pass makes "Slot.0" holding "Picture.Star.0".
        for (var i = 0; i < StagesGridCellViewsHolder.MAX_STARS; i++)
        {
            var index = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var slot = stars.AddChild("Slot." + index);
            slot.Rect.SizeDelta = new Vector2(54);
            // The empty star lies on the slot itself and the full one is a child of equal size, so
            // hiding the child uncovers the empty star without moving the row.
            var empty = slot.AddComponent<Picture>();
            empty.Texture = Icons.StarSlot;
            empty.Color = Palette.TileEmpty;
            empty.ReceivesPointer = false;
            UiKit.Icon(slot, "Picture.Star." + index, Icons.Star, UiKit.Centre, Vector2.Zero, 54);
        }
        return cell;
    }

    /// <summary>
    /// The game's own tile in the first row: it fades in at the top of the grid and out once
    /// scrolled. It is an emblem on the background, not a button, so it has no card.
    /// </summary>
    private static void AppIcon(Node cell)
    {
        // Picture and name share one parent, so a single opacity group fades them together.
        var appIcon = UiKit.Fill(cell, "AppIcon");
        var mark = UiKit.Fill(appIcon, "Mark");
        mark.Rect.SetAnchors(new Vector2(0.2f, 0.36f), new Vector2(0.8f, 0.9f));
        var markPicture = mark.AddComponent<Picture>();
        markPicture.Texture = Icons.Star;
        markPicture.PreserveAspect = true;
        markPicture.ReceivesPointer = false;
        var name = UiKit.Fill(appIcon, "TextApplier.AppName");
        name.Rect.SetAnchors(new Vector2(0, 0.08f), new Vector2(1, 0.34f), new Vector2(20, 0), new Vector2(-20, 0));
        UiKit.Write(name, "Tallora", GameFonts.ExtraBold, 64, Palette.White);

        var group = appIcon.AddComponent<OpacityGroup>();
        // The emblem covers the whole cell, so its group is kept from blocking input there.
        group.BlocksInput = false;
        var animations = appIcon.AddComponent<UiAnimations>();
        // The trigger names "Show" and "Hide" are the contract with whatever plays these fades;
        // they take the group's alpha to 1 in 0.25 s and to 0 in 0.2 s.
        animations.animations.Add(UiBuild.Fade("Show", 1, 0.25f, Easing.easeOutCubic));
        animations.animations.Add(UiBuild.Fade("Hide", 0, 0.2f, Easing.easeInQuad));
        appIcon.AddComponent(new TileStageGuiElement { appIconUiAnimations = animations });
    }
}
