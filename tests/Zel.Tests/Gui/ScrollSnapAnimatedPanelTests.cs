/*
 * Checks a carousel whose panels are animated by authored groups, and the buttons that turn it.
 * Place builds the canvas, the viewport and a row of panels, each with a body that carries the
 * opacity and the animations, then attaches the snap component and lets the scene settle. The
 * tests move the row by drag hooks or button clicks and read the bodies' alpha to see how far each
 * sequence has played. ProcessStatics must be reset and the UI system installed before Place,
 * which the constructor does.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;
using ZEL.Gui;
using ZEL.Managers;

namespace Zel.Tests.Gui;

/// <summary>Carousels whose panels play authored animation groups, and its next / previous buttons.</summary>
[Collection("Host")]
public sealed class ScrollSnapAnimatedPanelTests : IDisposable
{
    private const float Spacing = 300f;
    /// <summary>
    /// Neither 0 nor 1, so the prepared pose can be told from a fully shown body and from one faded
    /// to nothing.
    /// </summary>
    private const float Hidden = 0.2f;

    private readonly TestHost test = new();
    /// <summary>
    /// Filled together with bodyNodes in Place, so the same index means the same panel in both
    /// lists.
    /// </summary>
    private readonly List<OpacityGroup> bodies = new();
    private readonly List<Node> bodyNodes = new();
    private Node container = null!;
    private AnimatedScrollSnap snap = null!;

    public ScrollSnapAnimatedPanelTests()
    {
        ProcessStatics.ResetAll();
        UiSystem.Install(test.Host);
    }

    public void Dispose() => test.Dispose();

    /// <summary>Both groups fade the body from hidden to shown over a second; their prepare poses hide it.</summary>
    private static UiAnimations Fades(Node body)
    {
        // The two points lie one second apart, so the alpha at a given share of the sequence is
        // easy to work out: half way is 0.2 + 0.8 * 0.5 = 0.6.
        static Animation Fade(string trigger) => new()
        {
            animationTrigger = trigger,
            animationPoints =
            [
                new AnimationPoint { alphaAnimation = true, alpha = Hidden, time = 0f },
                new AnimationPoint { alphaAnimation = true, alpha = 1f, time = 1f },
            ],
        };
        static Animation Pose(string trigger) => new()
        {
            animationTrigger = trigger,
            animationPoints = [new AnimationPoint { alphaAnimation = true, alpha = Hidden, time = 0f }],
        };
        // The beginnings In and Out are the same strings as the wrapper names set in Place; keep
        // the two in step when renaming.
        var animations = new UiAnimations { animations = [Fade("InOnTrigger"), Fade("OutOnTrigger"), Pose("InOnPrepare"), Pose("OutOnPrepare")] };
        body.AddComponent(animations);
        return animations;
    }

    private void Place(int panels, Node? next = null, Node? previous = null)
    {
        var canvas = new Node("Canvas");
        canvas.AddComponent<UiCanvas>();
        var viewport = canvas.AddChild("Carousel");
        viewport.Rect.SizeDelta = new Vector2(Spacing, 400);
        viewport.AddComponent<Picture>();
        viewport.AddComponent<AnimatedScrollSnapView>();
        container = viewport.AddChild("Screens");
        container.Rect.SizeDelta = new Vector2(Spacing, 400);
        for (var i = 0; i < panels; i++)
        {
            var panel = container.AddChild("Panel" + i);
            panel.Rect.SizeDelta = new Vector2(Spacing, 400);
            panel.Rect.AnchoredPosition = new Vector2(i * Spacing, 0);
            // The opacity sits on a child of the panel, and that child is the element object the
            // carousel switches on and off, so the panel node itself keeps its place in the row.
            var body = panel.AddChild("Body");
            bodies.Add(body.AddComponent<OpacityGroup>());
            bodyNodes.Add(body);
            var animations = Fades(body);
            // Both wrappers point at the same animations component; only their names tell the
            // entering group from the leaving one.
            var inGroup = panel.AddComponent<ZelUiAnimationsWrapper>();
            inGroup.wrapperName = "In";
            inGroup.uiAnimators = [animations];
            var outGroup = panel.AddComponent<ZelUiAnimationsWrapper>();
            outGroup.wrapperName = "Out";
            outGroup.uiAnimators = [animations];
            panel.AddComponent(new ZelScrollSnapElement { inAnimation = inGroup, outAnimation = outGroup, elementObject = body });
        }
        snap = new AnimatedScrollSnap { ScreensContainer = container, nextButton = next, prevButton = previous };
        // Attached after the panels exist and the container is set, so the component finds a
        // complete row when the scene loads.
        viewport.AddComponent(snap);
        if (next != null) canvas.AddChild(next);
        if (previous != null) canvas.AddChild(previous);
        test.Host.World.LoadScene("Scene", canvas);
        test.Host.RunFrames(60);
    }

    private float Position => container.Rect.AnchoredPosition.X;

    /// <summary>
    /// Gives false when the glide is still running after 600 frames, so callers assert the result
    /// before they check positions.
    /// </summary>
    private bool Settle() => test.Host.RunUntil(() => !snap.IsLerping, 600);

    private static Node Button(string name)
    {
        var node = new Node(name);
        node.AddComponent<ZelButton>();
        return node;
    }

    [Fact]
    public void The_selected_panel_rests_in_its_entered_pose_and_the_others_in_their_prepared_pose()
    {
        Place(4);

        Assert.Equal(1f, bodies[0].Alpha, 3);
        Assert.Equal(Hidden, bodies[1].Alpha, 3);
        // Panel 0 is selected, so its neighbour 1 is active while 2 and 3, further than one place
        // away, are switched off.
        Assert.Equal(new[] { true, true, false, false }, bodyNodes.Select(n => n.ActiveSelf));
    }

    [Fact]
    public void Dragging_half_way_plays_the_leaving_panel_back_and_the_arriving_one_forward_by_distance()
    {
        Place(3);

        // Ten steps of -15 move the row by -150. OnDrag comes before each move and a frame after
        // it, so the carousel sees the drag as a series of small movements.
        for (var i = 0; i < 10; i++)
        {
            snap.OnDrag();
            container.Rect.AnchoredPosition += new Vector2(-15, 0);
            test.Host.RunFrame();
        }

        // 150 of 300 units: both sequences half way along, and they run linearly.
        var halfway = Hidden + (1f - Hidden) * 0.5f;
        // Both bodies read 0.6: the arriving one has risen from 0.2, the leaving one has come down
        // from 1.
        Assert.Equal(halfway, bodies[1].Alpha, 2);
        Assert.Equal(halfway, bodies[0].Alpha, 2);
        // Let go at the half-way point, the row is expected to go on to panel 1 rather than back.
        snap.DragEnd();
        Assert.True(Settle());
        Assert.Equal(1f, bodies[1].Alpha, 3);
        Assert.Equal(Hidden, bodies[0].Alpha, 3);
    }

    [Fact]
    public void The_next_and_previous_buttons_move_one_panel_per_tap_after_any_number_of_rebuilds()
    {
        var next = Button("ZelButton.Next");
        var previous = Button("ZelButton.Previous");
        Place(4, next, previous);
        // Each rebuild wires the buttons again. If listeners piled up, a single tap would move the
        // row by several panels.
        snap.RebuildScrollSnapElementList();
        snap.RebuildScrollSnapElementList();

        next.GetComponent<ZelButton>()!.Click();
        Assert.True(Settle());
        Assert.Equal(-Spacing, Position, 3);

        next.GetComponent<ZelButton>()!.Click();
        Assert.True(Settle());
        // Two steps on and one back: the row goes to -300, then -600, then -300 again, which is
        // panel 1.
        previous.GetComponent<ZelButton>()!.Click();
        Assert.True(Settle());

        Assert.Equal(-Spacing, Position, 3);
        Assert.Equal(1, snap.SelectedScrollElement);
    }
}
