using System.Numerics;
using Engine.Scene;
using Engine.Ui;
using ZEL.Gui;
using ZEL.Managers;

namespace Zel.Tests.Gui;

[Collection("Host")]
public sealed class UiAnimationsTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly UiAnimations anims;

    public UiAnimationsTests()
    {
        ProcessStatics.ResetAll();
        var root = new Node("Scene");
        var node = root.AddChild("Animated");
        node.AddComponent<OpacityGroup>();
        anims = node.AddComponent<UiAnimations>();
        test.Host.World.LoadScene("Scene", root);
    }

    public void Dispose() => test.Dispose();

    [Fact]
    public void A_single_point_of_no_time_applies_its_end_at_once_without_a_routine_or_the_then_action()
    {
        anims.animations.Add(new ZEL.Gui.Animation { animationTrigger = "Hide", animationPoints = { new AnimationPoint { alphaAnimation = true, time = 0, alpha = 0 } } });
        var ran = false;

        anims.Then(() => ran = true).Animate("hide");

        Assert.Equal(0f, anims.VisibilityGroup!.Alpha);
        Assert.False(anims.AnimationIsRunning);
        test.Host.RunFrames(3);
        Assert.False(ran);
    }

    [Fact]
    public void A_missing_trigger_changes_nothing_and_has_no_length()
    {
        anims.Node.Rect.Scale = new Vector2(2, 2);

        anims.Animate("Nowhere");

        Assert.Equal(new Vector2(2, 2), anims.Node.Rect.Scale);
        Assert.False(anims.AnimationIsRunning);
        Assert.Equal(0f, anims.GetAnimationLength("Nowhere"));
        var wrapper = anims.Node.AddComponent<ZelUiAnimationsWrapper>();
        wrapper.wrapperName = "Enter";
        wrapper.uiAnimators.Add(anims);
        Assert.Equal(0f, wrapper.AnimTimeLength);
    }

    [Fact]
    public void The_last_point_snaps_to_its_end_and_the_then_action_runs_after_the_snap()
    {
        anims.animations.Add(new ZEL.Gui.Animation
        {
            animationTrigger = "Grow",
            animationPoints =
            {
                new AnimationPoint { scaleAnimation = true, time = 0.1f, scaleMultiplier = new Vector2(2, 2) },
                new AnimationPoint { scaleAnimation = true, time = 0.1f, scaleMultiplier = new Vector2(3, 3), animFunctionType = AnimFunc.custom, easing = new EasingTypes(Easing.easeOutBack) },
            },
        });
        Vector2? atThen = null;

        anims.Then(a => atThen = a.Node.Rect.Scale).Animate("Grow");
        test.Host.RunSeconds(0.4);

        Assert.Equal(new Vector2(3, 3), atThen);
        Assert.Equal(0.2f, anims.GetAnimationLength("Grow"), 5);
        Assert.Equal(0f, anims.GetAnimationLength("grow"));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.7f)]
    public void A_post_movement_spring_shakes_sideways_and_leaves_the_node_where_it_was(float p)
    {
        var moved = UiAnimations.InterpolatePostMovement(AnimFunc.springXPostMovement, Vector3.Zero, p, new Vector3(100, 0, 0));

        Assert.Equal(40f * MathF.Sin(8 * p) / MathF.Exp(5 * p), moved.X, 3);
        Assert.Equal(0f, moved.Y);
    }

    [Theory]
    [InlineData(Easing.easeInOutElastic)]
    [InlineData(Easing.easeOutBounce)]
    [InlineData(Easing.easeOutBack)]
    [InlineData(Easing.easeInOutExpo)]
    public void Every_easing_ends_exactly_at_one(Easing easing) => Assert.Equal(1f, EasingTypesMath.Evaluate(easing, 1f), 5);

    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    [InlineData(40)]
    [InlineData(99)]
    public void Unknown_easing_values_jump_to_the_end(int value) => Assert.Equal(1f, EasingTypesMath.Evaluate((Easing)value, 0.2f));

    [Fact]
    public void The_spring_overshoots_and_settles_on_its_target()
    {
        Assert.True(EasingTypesMath.Spring(0.45f) > 1f);
        Assert.Equal(1f, EasingTypesMath.Spring(1f));
        Assert.Equal(0.5f, EasingTypesMath.Evaluate(Easing.easeInOutElastic, 0.5f), 2);
    }
}
