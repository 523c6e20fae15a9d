/*
 * Checks bone transforms, the setup pose and keyframe sampling without a host or any rendering.
 * Arm supplies a chain of three bones whose offsets, turn and scale are easy to follow by hand.
 * Tests build a Skeleton from it, apply an animation or a flip, and compare local or world values
 * to three decimals through Near.
 */
using System.Numerics;
using Engine.Animation.Skeletal;

namespace Engine.Tests.Skeletal;

public sealed class SkeletonTests
{
    private static void Near(float expected, float actual) => Assert.Equal(expected, actual, 3);

    private static SkeletonData Arm()
    {
        var data = new SkeletonData();
        data.AddBone("root");
        data.AddBone("upper", "root", x: 10, rotation: 90);
        data.AddBone("lower", "upper", x: 5, scaleX: 2);
        return data;
    }

    [Fact]
    public void A_child_bone_is_placed_turned_and_scaled_through_its_parents()
    {
        var skeleton = new Skeleton(Arm());

        var lower = skeleton.FindBone("lower")!;
        // The upper bone sits at (10, 0) turned by 90 degrees, so its x axis points up. The lower
        // bone's offset of 5 along that axis puts it at (10, 5).
        Near(10, lower.WorldX);
        Near(5, lower.WorldY);
        Near(90, lower.WorldRotation);
        Near(2, lower.WorldScaleX);
        // The bone's own scale doubles the point's x of 1, and the inherited turn sends it
        // upwards: (10, 5 + 2).
        var tip = lower.LocalToSkeleton(new Vector2(1, 0));
        Near(10, tip.X);
        Near(7, tip.Y);
    }

    [Fact]
    public void Flipping_mirrors_the_whole_skeleton_about_its_origin()
    {
        var skeleton = new Skeleton(Arm()) { FlipX = true };
        // The flip is set after the constructor has run, so the world values have to be computed
        // again before they are read.
        skeleton.UpdateWorldTransform();

        Near(-10, skeleton.FindBone("lower")!.WorldX);
        Near(5, skeleton.FindBone("lower")!.WorldY);
    }

    [Fact]
    public void Bones_need_unique_names_and_known_parents()
    {
        var data = Arm();

        Assert.Throws<ArgumentException>(() => data.AddBone("upper"));
        Assert.Throws<ArgumentException>(() => data.AddBone("hand", "wrist"));
        // The refused "hand" must not have been left in the data.
        Assert.Null(new Skeleton(data).FindBone("hand"));
    }

    [Fact]
    public void Keys_are_relative_to_the_setup_pose_and_sampled_linearly_then_held()
    {
        var data = Arm();
        // Rotation and position keys add to the setup pose and scale keys multiply it. At 0.5 s
        // that gives 90 + 15 = 105 degrees, x 10 + 1, y 0 + 2 and scale 2 * 2 = 4. The timeline
        // for a bone the skeleton lacks is passed over.
        var wave = new SkeletalAnimation("wave",
        [
            new BoneTimeline("upper", BoneProperty.Rotation, new BoneKey(0, 0), new BoneKey(1, 30)),
            new BoneTimeline("upper", BoneProperty.Position, new BoneKey(0, 0, 0), new BoneKey(1, 2, 4)),
            new BoneTimeline("lower", BoneProperty.Scale, new BoneKey(0, 1, 1), new BoneKey(1, 3, 1)),
            new BoneTimeline("missing", BoneProperty.Rotation, new BoneKey(0, 45)),
        ]);
        var skeleton = new Skeleton(data);

        wave.Apply(skeleton, 0.5f, loop: false);
        var upper = skeleton.FindBone("upper")!;
        Near(105, upper.Rotation);
        Near(11, upper.X);
        Near(2, upper.Y);
        Near(4, skeleton.FindBone("lower")!.ScaleX);

        // Time past the end holds the last key, 90 + 30. The 15 degrees applied before are
        // replaced, not added to.
        wave.Apply(skeleton, 7f, loop: false);
        Near(120, upper.Rotation);

        // Looping wraps 1.25 s to 0.25 s, hence 90 + 7.5.
        wave.Apply(skeleton, 1.25f, loop: true);
        Near(97.5f, upper.Rotation);

        skeleton.SetToSetupPose();
        Near(90, upper.Rotation);
        Assert.Equal(1f, wave.Duration);
    }

    [Fact]
    public void A_partial_alpha_moves_the_pose_part_of_the_way()
    {
        var data = Arm();
        var turn = new SkeletalAnimation("turn", [new BoneTimeline("root", BoneProperty.Rotation, new BoneKey(0, 40))]);
        var skeleton = new Skeleton(data);

        // A quarter of the way from the setup angle 0 to the key's 40 is 10.
        turn.Apply(skeleton, 0, loop: false, alpha: 0.25f);

        Near(10, skeleton.FindBone("root")!.Rotation);
    }
}
