/*
 * Checks that a PositionFollower keeps its node at the same place on the screen as a target that
 * lives on another canvas. The constructor builds two canvases of different scale, nests the
 * target under an offset and scaled panel, and puts the follower on the second canvas. A test
 * calls Prepare with a target, runs frames, and compares both nodes in pixels.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;
using ZEL.Pooling;

namespace Zel.Tests.Pooling;

[Collection("Host")]
public sealed class PositionFollowerTests : IDisposable
{
    private readonly TestHost test = new(width: 768, height: 1024);
    private readonly Node target;
    private readonly Node panel;
    private readonly PositionFollower follower;
    private readonly UiCanvas screens, effects;

    public PositionFollowerTests()
    {
        UiSystem.Install(test.Host);
        var root = new Node("Root");
        // The two Match values make the canvases scale differently at this host size, so equal
        // canvas coordinates do not mean the same place on the screen.
        screens = Canvas(root, "Screens", match: 1f);
        effects = Canvas(root, "Effects", match: 0f);
        panel = screens.Node.AddChild("Panel");
        panel.Rect.AnchoredPosition = new Vector2(-200, 300);
        // Offset, scale, anchors and pivot all differ along the target's chain of parents, so
        // copying its anchored position would put the follower in the wrong place.
        panel.Rect.Scale = new Vector2(0.8f);
        var row = panel.AddChild("Row");
        row.Rect.AnchorMin = row.Rect.AnchorMax = new Vector2(0, 1);
        row.Rect.AnchoredPosition = new Vector2(40, -30);
        target = row.AddChild("Target");
        target.Rect.Pivot = new Vector2(0, 0);
        target.Rect.AnchoredPosition = new Vector2(15, 5);
        var sparkle = effects.Node.AddChild("Sparkle");
        sparkle.Rect.AnchorMin = sparkle.Rect.AnchorMax = new Vector2(1, 0);
        follower = sparkle.AddComponent<PositionFollower>();
        test.Host.World.LoadScene("Scene", root);
    }

    public void Dispose() => test.Dispose();

    private static UiCanvas Canvas(Node root, string name, float match)
    {
        var node = root.AddChild(name);
        var canvas = node.AddComponent<UiCanvas>();
        node.AddComponent<UiScaler>().Match = match;
        return canvas;
    }

    /// <summary>
    /// Pixels are the measure both canvases share; world positions are in each canvas's own units.
    /// </summary>
    private Vector2 PixelOf(UiCanvas canvas, Node node) => canvas.CanvasToPixel(node.Rect.WorldPosition);

    [Fact]
    public void A_target_under_other_parents_on_a_canvas_of_another_scale_is_followed_where_it_is_on_the_screen()
    {
        follower.Prepare(target);
        test.Host.RunFrames(2);
        // Guards the setup: with equal scales the comparisons below would not show that the
        // follower converts between canvases.
        Assert.NotEqual(screens.ScaleFactor, effects.ScaleFactor);
        Assert.Equal(PixelOf(screens, target).X, PixelOf(effects, follower.Node).X, 2);
        Assert.Equal(PixelOf(screens, target).Y, PixelOf(effects, follower.Node).Y, 2);

        // Moving the panel leaves the target's own rect values untouched, so the follower has to
        // track where the target ends up, not its local values.
        panel.Rect.AnchoredPosition += new Vector2(90, -120);
        test.Host.RunFrames(2);
        Assert.Equal(PixelOf(screens, target).X, PixelOf(effects, follower.Node).X, 2);
        Assert.Equal(PixelOf(screens, target).Y, PixelOf(effects, follower.Node).Y, 2);
    }

    [Fact]
    public void A_target_that_was_never_laid_out_is_waited_for()
    {
        var fresh = new Node("Fresh");
        // The target has no parent yet, so it has no place on the screen to go to.
        follower.Prepare(fresh);
        test.Host.RunFrames(2);
        var before = follower.Node.Rect.AnchoredPosition;

        target.AddChild(fresh);
        // In the first frame after the target joins the tree the follower still keeps its place.
        // It moves in the second, when the target has been laid out.
        test.Host.RunFrame();
        Assert.Equal(before, follower.Node.Rect.AnchoredPosition);
        test.Host.RunFrame();
        Assert.Equal(PixelOf(screens, fresh).X, PixelOf(effects, follower.Node).X, 2);
    }
}
