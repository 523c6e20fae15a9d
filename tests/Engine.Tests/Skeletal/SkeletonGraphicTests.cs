/*
 * Checks that a SkeletonGraphic on a UI canvas animates and draws its bone sprites, and that a
 * BoneFollower moves its node with a bone. Place builds the canvas, a two-bone skeleton with one
 * animation and a red sprite on the arm, then loads the scene. The tests start the animation, run
 * frames on the host and read the bones, the draw list or the follower's rect.
 */
using System.Numerics;
using Engine.Animation.Skeletal;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Tests.Skeletal;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other.
/// </summary>
[Collection("Host")]
public sealed class SkeletonGraphicTests : IDisposable
{
    private readonly TestHost test = new(width: 200, height: 200);

    public void Dispose() => test.Dispose();

    private (SkeletonGraphic Graphic, Node Node) Place()
    {
        UiSystem.Install(test.Host);
        var data = new SkeletonData();
        data.AddBone("root");
        data.AddBone("arm", "root", x: 20);
        // Keys are offsets from the setup pose, so the arm stays at x 20 while y rises from 0 to
        // 40 within one second.
        data.AddAnimation(new SkeletalAnimation("lift", [new BoneTimeline("arm", BoneProperty.Position, new BoneKey(0, 0, 0), new BoneKey(1, 0, 40))]));
        var canvas = new Node("Canvas");
        canvas.AddComponent<UiCanvas>();
        var node = canvas.AddChild("Character");
        node.Rect.SizeDelta = new Vector2(100, 100);
        var graphic = node.AddComponent<SkeletonGraphic>();
        graphic.SkeletonData = data;
        graphic.AddSprite(new BoneSprite("arm", new Vector2(10, 10)) { Color = new Color32(255, 0, 0) });
        test.Host.World.LoadScene("Skeleton", canvas);
        return (graphic, node);
    }

    [Fact]
    public void The_graphic_animates_in_unscaled_time_and_draws_its_bone_sprites_where_the_bones_are()
    {
        var (graphic, _) = Place();
        test.Host.Clock.TimeScale = 0;
        graphic.AnimationState!.SetAnimation(0, "lift", false);

        test.Host.RunSeconds(0.5);

        var arm = graphic.Skeleton!.FindBone("arm")!;
        Assert.InRange(arm.Y, 19f, 21f);
        var rect = Assert.Single(test.Host.DrawList.Commands.ToArray(), c => c.Kind == DrawCommandKind.Rect && c.Color == new Color32(255, 0, 0));
        // Pivot at the window centre (100, 100); the arm at (+20, +~20) with y up.
        Assert.Equal(115f, rect.X, 0);
        // The sprite is 10 wide and high and centred on the bone: x = 100 + 20 - 5 = 115, y = 100
        // - 20 - 5 = 75. The range allows for frame timing.
        Assert.InRange(rect.Y, 74f, 76f);
        Assert.Equal(10f, rect.Width, 3);
    }

    [Fact]
    public void A_follower_sits_on_its_bone_after_each_frame()
    {
        var (graphic, node) = Place();
        var child = node.AddChild("Hat");
        var follower = child.AddComponent<BoneFollower>();
        follower.SkeletonGraphic = graphic;
        Assert.True(follower.SetBone("arm"));
        Assert.False(follower.SetBone("leg"));
        follower.SetBone("arm");

        graphic.AnimationState!.SetAnimation(0, "lift", false);
        // Runs past the one-second end, where the last key is held, so the position can be
        // compared exactly.
        test.Host.RunSeconds(1.1);

        Assert.Equal(new Vector2(20, 40), child.Rect.AnchoredPosition);
        Assert.Equal(node.Rect.Pivot, child.Rect.AnchorMin);
    }
}
