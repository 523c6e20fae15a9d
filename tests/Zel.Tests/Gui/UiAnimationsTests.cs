/*
 * Tests UiAnimations, which plays lists of animation points by trigger name, along with the
 * wrapper that starts several of them together and the easing curves they use. The constructor
 * loads one node with an OpacityGroup and an animator that most playback tests share; tests of
 * movement and of the wrapper build further nodes. Playback tests add an Animation, call Animate,
 * usually after Then has stored a follow-up action, and step the host. The curve tests call the
 * static functions directly and need no frames.
 */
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
        // The trigger is stored as "Hide" and started as "hide", so Animate must match names
        // without regard to case.
        anims.animations.Add(new ZEL.Gui.Animation { animationTrigger = "Hide", animationPoints = { new AnimationPoint { alphaAnimation = true, time = 0, alpha = 0 } } });
        var ran = false;

        anims.Then(() => ran = true).Animate("hide");

        Assert.Equal(0f, anims.VisibilityGroup!.Alpha);
        Assert.False(anims.AnimationIsRunning);
        test.Host.RunFrames(3);
        // The zero-time path sets the end value directly and starts no routine, and the stored
        // action does not run even after further frames.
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
        // The wrapper's only animator has no animations, so its longest length is 0.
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

        // The result is 3, not 2 × 3 = 6: each multiplier applies to the scale the node had before
        // the animation, not to the end of the previous point.
        Assert.Equal(new Vector2(3, 3), atThen);
        Assert.Equal(0.2f, anims.GetAnimationLength("Grow"), 5);
        // The length is the sum of the points, 0.1 + 0.1. Unlike Animate, this lookup respects
        // case, so "grow" finds nothing and gives 0.
        Assert.Equal(0f, anims.GetAnimationLength("grow"));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.7f)]
    public void A_post_movement_spring_shakes_sideways_and_leaves_the_node_where_it_was(float p)
    {
        // The shake's strength is 0.4 of the distance, here 40, and it fades as p grows. At p =
        // 0.1 the offset is 40 × sin(0.8) / e^0.5, about 17.4.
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

    /// <summary>
    /// None of these numbers has a curve, so the result is 1 even at a fifth of the time.
    /// </summary>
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
        // The middle of the in-out curve is checked to two decimals only.
        Assert.Equal(0.5f, EasingTypesMath.Evaluate(Easing.easeInOutElastic, 0.5f), 2);
    }

    [Fact]
    public void An_animation_started_again_from_its_own_then_action_plays_in_full_and_replays_allocate_nothing()
    {
        anims.animations.Add(new ZEL.Gui.Animation
        {
            animationTrigger = "Pulse",
            animationPoints =
            {
                new AnimationPoint { alphaAnimation = true, time = 0.1f, alpha = 0f },
                new AnimationPoint { alphaAnimation = true, time = 0.1f, alpha = 1f },
            },
        });
        var group = anims.VisibilityGroup!;
        var ends = 0;
        var lowest = 1f;
        // Assigned null first because the lambda below refers to itself. Keeping one delegate also
        // means that replays create no new one to be counted as an allocation.
        Action<UiAnimations> again = null!;
        again = a =>
        {
            ends++;
            // An odd count means a first run has just ended, so it starts the second from inside
            // its own action. An even count stops the chain, which makes each Play end two runs.
            if (ends % 2 == 1) a.Then(again).Animate("Pulse");
        };
        void Play()
        {
            anims.Then(again).Animate("Pulse");
            for (var i = 0; i < 40; i++)
            {
                test.Host.RunFrame();
                // An odd count also marks the time when the second run is in progress, so only its
                // fade is recorded.
                if (ends % 2 == 1) lowest = MathF.Min(lowest, group.Alpha);
            }
        }

        Play();
        Assert.Equal(2, ends);
        Assert.True(lowest < 0.2f, "the second run did not fade out: lowest alpha " + lowest);
        Assert.Equal(1f, group.Alpha);
        Assert.False(anims.AnimationIsRunning);

        // The first Play has already done any one-time setup, so this one measures replays alone.
        // The count below proves that both of its runs took place.
        Assert.Equal(0, Allocations.OnThisThread(Play));
        Assert.True(ends >= 4);
    }

    [Fact]
    public void A_sequence_of_the_animation_runs_linearly_so_half_the_time_is_half_the_value()
    {
        anims.animations.Add(new ZEL.Gui.Animation { animationTrigger = "Show", animationPoints = { new AnimationPoint { alphaAnimation = true, time = 1f, alpha = 1f } } });
        anims.VisibilityGroup!.Alpha = 0f;

        var sequence = anims.GetAnimationSequence("Show", objectCanBeDisabled: false)!;
        // Paused so that only GoTo moves the sequence. Alpha goes from 0 to 1 in 1 second, so 0.5
        // seconds must give 0.5.
        sequence.Pause();
        sequence.GoTo(0.5f);

        Assert.Equal(0.5f, anims.VisibilityGroup.Alpha, 4);
    }

    /// <summary>
    /// The target lies at (200 + 50, 100) = (250, 100) on the canvas. Seen from Left, at -300 with
    /// scale 2, that is ((250 + 300) / 2, 100 / 2) = (275, 50). With local positions the target's
    /// own anchored position (50, 0) is copied unchanged.
    /// </summary>
    [Theory]
    [InlineData(false, 275f, 50f)]
    [InlineData(true, 50f, 0f)]
    public void A_node_moves_to_the_canvas_place_of_a_destination_under_another_parent_or_with_local_positions_to_its_anchored_position(bool local, float x, float y)
    {
        var canvas = new Node("Canvas");
        canvas.AddComponent<UiCanvas>();
        var left = canvas.AddChild("Left");
        left.Rect.AnchoredPosition = new Vector2(-300, 0);
        left.Rect.Scale = new Vector2(2, 2);
        var mover = left.AddChild("Mover");
        var right = canvas.AddChild("Right");
        right.Rect.AnchoredPosition = new Vector2(200, 100);
        var target = right.AddChild("Target");
        target.Rect.AnchoredPosition = new Vector2(50, 0);
        var moving = mover.AddComponent<UiAnimations>();
        if (local) moving.useLocalPos = true;
        moving.animations.Add(new ZEL.Gui.Animation { animationTrigger = "Fly", animationPoints = { new AnimationPoint { movementAnimation = true, destinationObject = target, time = 0.2f } } });
        test.Host.World.LoadScene("Canvas", canvas);
        UiSystem.Install(test.Host);
        test.Host.RunFrame();

        moving.Animate("Fly");
        test.Host.RunSeconds(0.4);

        if (!local) Assert.Equal(target.Rect.WorldPosition, mover.Rect.WorldPosition);
        // The move must end in the anchored position, with no offset left over in Translation.
        Assert.Equal(Vector2.Zero, mover.Rect.Translation);
        Assert.Equal(new Vector2(x, y), mover.Rect.AnchoredPosition);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_wrapper_runs_its_then_action_once_when_its_longest_animation_ends_and_never_when_that_node_is_inactive(bool longestActive, int runs)
    {
        UiAnimations Fading(string name, float seconds)
        {
            var node = anims.Node.Parent!.AddChild(name);
            node.AddComponent<OpacityGroup>();
            var animations = node.AddComponent<UiAnimations>();
            // Trigger plays the animation named after the wrapper with "OnTrigger" added, so
            // "Enter" needs "EnterOnTrigger".
            animations.animations.Add(UiFade("EnterOnTrigger", seconds));
            return animations;
        }
        var quick = Fading("Quick", 0.2f);
        var slow = Fading("Slow", 0.5f);
        var wrapper = anims.Node.AddComponent<ZelUiAnimationsWrapper>();
        wrapper.wrapperName = "Enter";
        wrapper.uiAnimators.AddRange([quick, slow]);
        slow.Node.SetActive(longestActive);
        test.Host.RunFrame();
        var ran = 0;
        wrapper.thenAction = () => ran++;

        wrapper.Trigger();
        // At 0.35 seconds the quick fade of 0.2 has ended and the slow one of 0.5 has not, so the
        // action must still be waiting.
        test.Host.RunSeconds(0.35);
        Assert.Equal(0, ran);
        test.Host.RunSeconds(0.5);

        Assert.Equal(runs, ran);
        // The action is cleared in both cases, so one that never ran is not left for a later
        // trigger.
        Assert.Null(wrapper.thenAction);
    }

    private static ZEL.Gui.Animation UiFade(string trigger, float seconds) => new()
    {
        animationTrigger = trigger,
        animationPoints = { new AnimationPoint { alphaAnimation = true, time = seconds, alpha = 0 } },
    };

    /// <summary>
    /// Each row holds a curve, a time and the expected value. For example, easeOutCubic at 0.5 is 1
    /// - 0.5³ = 0.875, and easeInCirc at 0.6 is 1 - √(1 - 0.36) = 0.2. The two easeOutBounce rows
    /// fall in different segments of that curve, and easeInBounce is its mirror, 1 minus the value
    /// at 1 - t.
    /// </summary>
    public static TheoryData<Easing, float, float> NamedCurves => new()
    {
        { Easing.easeInQuad, 0.5f, 0.25f },
        { Easing.easeOutCubic, 0.5f, 0.875f },
        { Easing.easeInOutSine, 0.25f, (1f - MathF.Cos(MathF.PI / 4f)) / 2f },
        { Easing.easeOutExpo, 0.5f, 0.96875f },
        { Easing.easeInCirc, 0.6f, 0.2f },
        { Easing.easeInBack, 0.5f, EasingTypesMath.c3 * 0.125f - EasingTypesMath.c1 * 0.25f },
        { Easing.easeOutBounce, 0.2f, EasingTypesMath.n1 * 0.04f },
        { Easing.easeOutBounce, 0.5f, EasingTypesMath.n1 * (0.5f - 1.5f / EasingTypesMath.d1) * (0.5f - 1.5f / EasingTypesMath.d1) + 0.75f },
        { Easing.easeInBounce, 0.5f, 1f - (EasingTypesMath.n1 * (0.5f - 1.5f / EasingTypesMath.d1) * (0.5f - 1.5f / EasingTypesMath.d1) + 0.75f) },
        { Easing.easeInOutElastic, 0.25f, -MathF.Pow(2f, -5f) * MathF.Sin((5f - 11.125f) * EasingTypesMath.c5) / 2f },
    };

    [Theory]
    [MemberData(nameof(NamedCurves))]
    public void The_named_curves_follow_the_standard_formulas(Easing easing, float t, float expected) =>
        Assert.Equal(expected, EasingTypesMath.Evaluate(easing, t), 4);

    [Fact]
    public void The_in_out_elastic_curve_swings_about_one_near_its_end_and_lands_on_it()
    {
        // Samples 0.80 to 0.99 in steps of 0.01, close enough together to catch values on both
        // sides of 1.
        var near = Enumerable.Range(0, 20).Select(i => EasingTypesMath.EaseInOutElastic(0.8f + i * 0.01f)).ToArray();

        Assert.Contains(near, v => v > 1f);
        Assert.Contains(near, v => v < 1f);
        Assert.Equal(1f, EasingTypesMath.EaseInOutElastic(1f));
    }
}
