/*
 * Covers the smaller layout helpers: safe-area anchors, swipe detection, content refresh, the
 * vignette and the bar of input hints. Each group has a Place method that builds a node tree,
 * loads it as a scene and runs a frame, so that a test starts from components that are already
 * running. Results are read from node rectangles, alphas and logged lines after the host has been
 * stepped by hand. The tests share only the host field, which PlaceBar may replace.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using ZEL.Gui;
using ZEL.Localization;
using ZEL.Managers;

namespace Zel.Tests.Gui;

[Collection("Host")]
public sealed class LayoutHelpersTests : IDisposable
{
    /// <summary>
    /// Not readonly, because PlaceBar swaps in a host with another platform; Dispose then releases
    /// whichever host is current.
    /// </summary>
    private TestHost test = new();

    public LayoutHelpersTests() => ProcessStatics.ResetAll();

    public void Dispose() => test.Dispose();

    /// <summary>A user filling a 1000 x 2000 parent, with 20-unit margins, after a layout pass.</summary>
    private SafeAreaUser PlaceUser(SafeAreaUserType anchors, SafeAreaUserType preserve, float scale)
    {
        var root = new Node("Canvas");
        root.AddComponent<UiCanvas>();
        var parent = root.AddChild("Screen");
        parent.Rect.SizeDelta = new Vector2(1000, 2000);
        var node = parent.AddChild("Content");
        node.Rect.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(20, 20), new Vector2(-20, -20));
        var user = new SafeAreaUser { anchorType = anchors, offsetPreserve = preserve, scaleFactor = scale };
        test.Host.World.LoadScene("Scene", root);
        // Lays the tree out before the user is added, so that the component starts on a node whose
        // parent already has its 1000 x 2000 size.
        UiSystem.Install(test.Host).LayOutNow();
        node.AddComponent(user);
        test.Host.RunFrame();
        return user;
    }

    /// <summary>
    /// The scale factor shrinks the inset, not the anchor: a safe top of 0.95 is an inset of 0.05,
    /// and at factor 0.5 the anchor becomes 1 - 0.025 = 0.975. Edges that are not chosen keep 0 and
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(SafeAreaUserType.Top, 1f, 0f, 0.95f)]
    [InlineData(SafeAreaUserType.Top, 0.5f, 0f, 0.975f)]
    [InlineData(SafeAreaUserType.Everything, 1f, 0.05f, 0.95f)]
    [InlineData(SafeAreaUserType.Nothing, 1f, 0f, 1f)]
    public void Only_the_chosen_edges_follow_the_safe_area_and_by_the_scale_factor(SafeAreaUserType anchors, float scale, float bottom, float top)
    {
        var user = PlaceUser(anchors, SafeAreaUserType.Nothing, scale);

        user.ApplyAnchors(new Vector2(0, 0.05f), new Vector2(1, 0.95f));

        Assert.Equal(new Vector2(0, bottom), user.Node.Rect.AnchorMin);
        Assert.Equal(1f, user.Node.Rect.AnchorMax.X);
        Assert.Equal(top, user.Node.Rect.AnchorMax.Y, 5);
        // Without preserved edges the authored margins stay as they were.
        Assert.Equal(new Vector2(20, 20), user.Node.Rect.OffsetMin);
        Assert.Equal(new Vector2(-20, -20), user.Node.Rect.OffsetMax);
    }

    [Fact]
    public void A_preserved_top_edge_keeps_its_distance_from_the_screen_edge()
    {
        var user = PlaceUser(SafeAreaUserType.Top, SafeAreaUserType.Top, 1f);

        user.ApplyAnchors(new Vector2(0, 0.05f), new Vector2(1, 0.95f));

        // The top anchor moved down 100 units; the offset takes those 100 back.
        Assert.Equal(-20f + 100f, user.Node.Rect.OffsetMax.Y, 3);
        // Only the top edge is preserved, so the lower left margin must not move.
        Assert.Equal(new Vector2(20, 20), user.Node.Rect.OffsetMin);
    }

    /// <summary>
    /// The shares are of the width and the height. A left move of 0.30 wins over a larger down move
    /// of 0.50 because horizontal is tested first. The horizontal threshold is the higher one: 0.15
    /// sideways is not enough, while 0.12 vertically is.
    /// </summary>
    [Theory]
    [InlineData(0.30f, 0.50f, "left")]
    [InlineData(-0.25f, 0f, "right")]
    [InlineData(0.1f, 0.15f, "down")]
    [InlineData(0f, -0.12f, "up")]
    [InlineData(0.15f, 0.05f, "")]
    public void A_finished_drag_is_a_swipe_when_it_passes_a_threshold_horizontal_first(float left, float down, string swipe)
    {
        var fired = new List<string>();
        var drag = new DragGUIController
        {
            onDragLeft = () => fired.Add("left"),
            onDragRight = () => fired.Add("right"),
            onDragUp = () => fired.Add("up"),
            onDragDown = () => fired.Add("down"),
        };

        // Turns the shares into an end point from (500, 500): left 0.30 ends at x = 200, and a
        // positive down share raises y, as y grows downwards.
        drag.Swipe(500, 500, 500 - left * 1000, 500 + down * 2000, 1000, 2000);

        Assert.Equal(swipe.Length == 0 ? [] : new[] { swipe }, fired);
    }

    [Fact]
    public void A_content_refresh_runs_its_action_once_a_frame_after_it_starts_and_then_lays_the_content_out()
    {
        var root = new Node("Canvas");
        root.AddComponent<UiCanvas>();
        var list = root.AddChild("List");
        list.Rect.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, Vector2.Zero);
        list.Rect.Pivot = new Vector2(0.5f, 1);
        list.AddComponent<VerticalLayout>();
        list.AddComponent<ContentFitter>().Vertical = FitMode.PreferredSize;
        var refresh = list.AddComponent<ContentFitterRefresh>();
        test.Host.World.LoadScene("Scene", root);
        UiSystem.Install(test.Host).LayOutNow();
        test.Host.RunFrames(3);
        // Drops what start-up logged, so that the lines compared at the end come from this one
        // request.
        test.Lines.Clear();
        var runs = 0;

        refresh.SetNeedContentRefresh(() =>
        {
            runs++;
            var row = list.AddChild("Row");
            row.AddComponent(new LayoutElement { PreferredHeight = 120 });
        });
        // The request must not run in the first frame after it is made; the three further frames
        // then show that it runs once and does not repeat.
        test.Host.RunFrame();
        Assert.Equal(0, runs);
        test.Host.RunFrames(3);

        Assert.Equal(1, runs);
        Assert.Equal(120f, list.Rect.Size.Y, 3);
        // The order matters: the action adds its row first and the rebuild follows, which is how
        // the list reaches the row's height of 120.
        Assert.Equal(
            ["ContentFitterRefresh.SetNeedContentRefresh", "ContentFitterRefresh.RefreshContentFitters.Call", "ContentFitterRefresh.RefreshContentFitters.Rebuild"],
            test.Lines.Select(l => l.Line).Where(l => l.StartsWith("ContentFitterRefresh", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_real_drag_across_the_window_swipes_left()
    {
        var root = new Node("Canvas");
        root.AddComponent<UiCanvas>();
        root.AddComponent<UiScaler>();
        var area = root.AddChild("Swipe");
        area.Rect.Stretch();
        area.AddComponent<HitArea>();
        var fired = new List<string>();
        area.AddComponent(new DragGUIController { onDragLeft = () => fired.Add("left"), onDragDown = () => fired.Add("down") });
        test.Host.World.LoadScene("Scene", root);
        UiSystem.Install(test.Host);
        test.Host.RunFrame();

        // Moves 200 pixels left and 200 down in steps of 20, a frame for each. That is 0.37 of the
        // 540 width and 0.21 of the 960 height, enough for either direction, so the down handler
        // is wired to show that it stays silent.
        for (var x = 400; x >= 200; x -= 20)
        {
            test.Host.Input.SetPointer(new Vector2(x, 300 + (400 - x)), true);
            test.Host.RunFrame();
        }
        // The swipe is judged on release, so the button has to go up in a frame of its own.
        test.Host.Input.SetPointer(new Vector2(200, 500), false);
        test.Host.RunFrame();

        Assert.Equal(["left"], fired);
    }

    private (VignetteController Vignette, UiAnimations Animations) PlaceVignette()
    {
        var node = new Node("Vignette");
        node.AddComponent<OpacityGroup>();
        var animations = node.AddComponent<UiAnimations>();
        // Each trigger ends at an alpha of its own (0, 0.6 or 1), so the group's alpha tells which
        // animation has played.
        foreach (var (trigger, alpha) in new[] { ("Clear", 0f), ("Loop", 0.6f), ("Full", 1f) })
            animations.animations.Add(new ZEL.Gui.Animation { animationTrigger = trigger, animationPoints = { new AnimationPoint { alphaAnimation = true, alpha = alpha, time = 0.1f } } });
        var vignette = new VignetteController { loopAnimation = animations, startLoopValue = 0.3f, startfullValue = 0.1f };
        node.AddComponent(vignette);
        test.Host.World.LoadScene("Scene", node);
        test.Host.RunFrame();
        return (vignette, animations);
    }

    [Fact]
    public void The_vignette_loops_faster_as_the_value_falls_shows_fully_below_the_full_value_and_clears_at_the_loop_value()
    {
        var (vignette, animations) = PlaceVignette();

        vignette.UpdateValue(0.15f);
        Assert.Equal(VignetteController.AnimState.Loop, vignette.state);
        // The Loop point was built with 0.1 seconds; at the value 0.15 the animation lasts 0.1 +
        // 0.05 = 0.15, so the controller has changed its length.
        Assert.Equal(0.1f + 0.5f * 0.1f, animations.GetAnimationLength("Loop"), 5);
        test.Host.RunSeconds(0.5);
        Assert.Equal(0.6f, animations.VisibilityGroup!.Alpha, 3);

        vignette.UpdateValue(0.05f);
        Assert.Equal(VignetteController.AnimState.Full, vignette.state);

        // Exactly the loop value already counts as clear, and the state goes there straight from
        // Full without passing through Loop.
        vignette.UpdateValue(0.3f);
        Assert.Equal(VignetteController.AnimState.Cleared, vignette.state);
        test.Host.RunSeconds(0.5);
        Assert.Equal(0f, animations.VisibilityGroup.Alpha, 3);
    }

    /// <summary>A bar of five hints, each a 60-wide icon, a 40-wide second icon and a text, under a 1080-wide canvas.</summary>
    private InputInfoController PlaceBar(PlatformInfo? platform = null, SwitchUIOrganizer? organizer = null)
    {
        if (platform != null)
        {
            // The platform is fixed when a host is built, so the one made by the field initializer
            // has to be released and replaced, and the statics reset again for the new one.
            test.Dispose();
            test = new TestHost(platform: platform);
            ProcessStatics.ResetAll();
        }
        var root = new Node("Canvas");
        root.AddComponent<UiCanvas>();
        var bar = root.AddChild("InputInfoBar");
        var group = bar.AddComponent<OpacityGroup>();
        var hints = bar.AddChild("Hints");
        for (var i = 0; i < 5; i++)
        {
            var hint = hints.AddChild("InputInfo" + i);
            var info = hint.AddComponent<InputInfo>();
            info.icon = Picture(hint, "Icon", 60);
            info.secondaryIcon = Picture(hint, "Secondary", 40);
            var text = hint.AddChild("Text");
            info.text = text.AddComponent<TextApplier>();
            info.text.fontSize = 40;
        }
        var controller = new InputInfoController { canvasGroup = group, infoParentGroup = hints };
        bar.AddComponent(controller);
        if (organizer != null) root.AddChild("Organizer").AddComponent(organizer);
        root.AddChild("LocalizationManager").AddComponent<LocalizationManager>();
        test.Host.World.LoadScene("Scene", root);
        UiSystem.Install(test.Host);
        test.Host.RunFrame();
        return controller;
    }

    private static Picture Picture(Node parent, string name, float width)
    {
        var node = parent.AddChild(name);
        node.Rect.SizeDelta = new Vector2(width, 60);
        return node.AddComponent<Picture>();
    }

    private static readonly Texture Button = new(1, 1, new byte[4], "button");

    [Fact]
    public void Three_hints_on_a_bar_of_five_show_three_laid_out_leftwards_after_the_bar_fades_back_in()
    {
        var bar = PlaceBar();
        // The hints are active when built, so the controller itself has switched them off at
        // start.
        Assert.All(bar.inputInfoList, info => Assert.False(info.Node.ActiveSelf));

        bar.SetInputInfo([
            new InputInfoData { text = "Jump", icon = Button },
            new InputInfoData { text = "Back", icon = Button, secondaryIcon = Button },
            new InputInfoData { text = "Menu" },
        ]);
        test.Host.RunSeconds(0.1);
        // A tenth of a second in, the bar is still fading; the next 0.6 seconds let the whole
        // sequence finish and clear itself.
        Assert.True(bar.canvasGroup!.Alpha < 1f);
        test.Host.RunSeconds(0.6);

        Assert.Equal(1f, bar.canvasGroup.Alpha, 3);
        Assert.Null(bar.AnimationSequence);
        Assert.Equal([true, true, true, false, false], bar.inputInfoList.Select(i => i.Node.ActiveSelf));
        var (jump, back, menu) = (bar.inputInfoList[0], bar.inputInfoList[1], bar.inputInfoList[2]);
        // Texts of four letters at size 40 measure 80 without a font.
        Assert.Equal([false, false], new[] { menu.icon!.Node.ActiveSelf, menu.secondaryIcon!.Node.ActiveSelf });
        // Parts are set 10 units apart: 60 + 10 = 70 for whatever follows the icon, and 70 + 40 +
        // 10 = 120 for a text after both icons.
        Assert.Equal(70f, jump.text!.Node.Rect.AnchoredPosition.X);
        Assert.Equal(70f, back.secondaryIcon!.Node.Rect.AnchoredPosition.X);
        Assert.Equal(120f, back.text!.Node.Rect.AnchoredPosition.X);
        // Positions run from the right edge with 50 units per hint, and widths leave out the
        // 10-unit gaps: Menu 80, Back 60 + 40 + 80 = 180, Jump 60 + 80 = 140. That puts them at
        // -130, -360 and -550.
        Assert.Equal([-80f - 50f - 180f - 50f - 140f - 50f, -80f - 50f - 180f - 50f, -80f - 50f], new[] { jump, back, menu }.Select(i => i.Node.Rect.AnchoredPosition.X));

        bar.HideInputInfo();
        test.Host.RunSeconds(0.5);
        Assert.Equal(0f, bar.canvasGroup.Alpha, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_organizer_swaps_its_nodes_and_shows_its_hints_only_on_the_console_platform(bool console)
    {
        var hide = new Node("Touch");
        var show = new Node("Pad");
        show.SetActive(false);
        var organizer = new SwitchUIOrganizer { objectsToHide = [hide], objectsToShow = [show], inputInfoDataList = [new InputInfoData { text = "Select", icon = Button }] };
        var bar = PlaceBar(new PlatformInfo { IsConsolePlatform = console }, organizer);
        // The organizer has a node only once PlaceBar has added it to the scene, so its two nodes
        // can be attached only now.
        organizer.Node.AddChild(hide);
        organizer.Node.AddChild(show);

        organizer.SetSwitchView();
        test.Host.RunSeconds(1);

        // Off the console platform the call changes nothing: the touch node stays on, the pad node
        // off and the first hint hidden.
        Assert.Equal(!console, hide.ActiveSelf);
        Assert.Equal(console, show.ActiveSelf);
        Assert.Equal(console, bar.inputInfoList[0].Node.ActiveSelf);
    }
}
