/*
 * Changes a node's position, angle, scale, size and opacity through lists of timed points, each
 * list found by its trigger. Animate either applies a single zero-time point at once or hands the
 * animation to AnimationRun, which steps through the points frame by frame; GetAnimationSequence
 * builds the motion as tweens instead. PointRun computes where a point ends and writes the values,
 * and that computed end becomes the next point's start. Scale, rotation and restored sizes are
 * measured from the origin fields, so SetupOrigin or authored values must fill these first.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Routines;
using Engine.Scene;
using Engine.Ui;
using ZEL.Managers;

namespace ZEL.Gui;

/// <summary>
/// Named, authored animations of one GUI node (move, rotate, scale, resize, fade), started by
/// trigger name and measured in real time unless told otherwise.
/// </summary>
public class UiAnimations : BehaviourWrapper
{
    public List<Animation> animations = new();
    /// <summary>Positions are anchored positions within the parent instead of places on the canvas.</summary>
    public bool useLocalPos;
    public bool startInvisible;
    public bool useUnscaledTime = true;
    /// <summary>
    /// Base for scaleMultiplier: an origin of 2 with a multiplier of 0.5 ends at scale 1.
    /// </summary>
    public Vector3 originScale = Vector3.One;
    public Vector3 originEulerAngles = Vector3.Zero;
    public Vector2 originRectSize = Vector2.Zero;
    private OpacityGroup? visibilityGroup;
    /// <summary>
    /// Holds an animation while the node is active but this component is not ready yet; AfterEnable
    /// starts it and StopAnimation drops it.
    /// </summary>
    private Animation? pendingAnimation;
    private AnimationRun? runner;
    /// <summary>The routine object that plays every animation of this component, kept after it ends.</summary>
    private Routine? routineSlot;

    public Routine? Routine { get; private set; }
    public bool Stoploop { get; set; }
    public Vector3 ForcedStartPos { get; private set; }
    public Action<UiAnimations>? PostAction { get; set; }

    /// <summary>
    /// Looked up again on each use until a group is found, so one added later is still picked up.
    /// </summary>
    public OpacityGroup? VisibilityGroup => visibilityGroup ??= Node.GetComponent<OpacityGroup>();
    /// <summary>
    /// A pending animation counts as running; a sequence from GetAnimationSequence does not, as it
    /// never sets Routine.
    /// </summary>
    public bool AnimationIsRunning => pendingAnimation != null || (Routine != null && Routine.IsRunning);
    public bool UseUnscaledTime { get => useUnscaledTime; set => useUnscaledTime = value; }

    public Vector3 Position
    {
        get => PositionOf(Node);
        set
        {
            var p = new Vector2(value.X, value.Y);
            if (useLocalPos) Node.Rect.AnchoredPosition = p;
            else Node.Rect.WorldPosition = p;
        }
    }

    /// <summary>A node's place as this component counts positions: anchored, or on the canvas.</summary>
    private Vector3 PositionOf(Node node)
    {
        var p = useLocalPos ? node.Rect.AnchoredPosition : node.Rect.WorldPosition;
        return new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>
    /// Outside a running game the real clock is used whatever the setting says.
    /// </summary>
    private float Now => useUnscaledTime || !Runtime.IsRunning
        ? (float)Runtime.Clock.RealTimeSinceStart
        : (float)Runtime.Clock.GameTime;

    protected override void OnStart()
    {
        if (startInvisible && VisibilityGroup is { } group) group.Alpha = 0f;
    }

    protected override void OnDisabled()
    {
        if (startInvisible && VisibilityGroup is { } group) group.Alpha = 0f;
        Routine = null;
    }

    protected override void AfterEnable()
    {
        Stoploop = false;
        if (pendingAnimation == null) return;
        var animation = pendingAnimation;
        pendingAnimation = null;
        Routine = StartRun(animation);
    }

    /// <summary>
    /// Stops what is playing, even when the trigger turns out to be unknown, then starts from the
    /// node's present state. A run reads PostAction when it finishes, so Then may be chained after
    /// this call; stopping a run or applying an instant point does not call it.
    /// </summary>
    public UiAnimations Animate(string triggerName)
    {
        StopAnimation();
        var (animation, instant) = GetAnimation(triggerName);
        if (animation == null) return this;
        if (instant)
        {
            new PointRun(this, animation.animationPoints[0], CurrentState()).SetEnd();
            return this;
        }
        // An instant point above lands even on an inactive node; a timed animation is dropped
        // here, not queued.
        if (!Node.ActiveInHierarchy || !Enabled) return this;
        // A node switched on while its scene is still being created gets its components a moment later.
        if (IsActiveAndEnabled) Routine = StartRun(animation);
        else pendingAnimation = animation;
        return this;
    }

    public void AnimateTrigger(string triggerName) => Animate(triggerName);

    private Routine StartRun(Animation animation)
    {
        runner ??= new AnimationRun(this);
        return routineSlot = RestartRoutine(routineSlot, runner.Arm(animation));
    }

    public UiAnimations Animate(Vector3 forcedStart, string triggerName)
    {
        ForcedStartPos = forcedStart;
        return Animate(triggerName);
    }

    /// <summary>
    /// Leaves the node where the last frame put it: no end state is set, and PostAction stays in
    /// place for the next run.
    /// </summary>
    public void StopAnimation()
    {
        pendingAnimation = null;
        if (Routine == null) return;
        Routine.Stop();
        Routine = null;
    }

    public UiAnimations Then(Action action)
    {
        PostAction = _ => action();
        return this;
    }

    public UiAnimations Then(Action<UiAnimations> action)
    {
        PostAction = action;
        return this;
    }

    public void ClearThen() => PostAction = null;

    /// <summary>
    /// Jumps through all points without waiting or calling PostAction. The order matters because
    /// each point starts from the end computed for the one before.
    /// </summary>
    public void SetPostTriggerState(string triggerName)
    {
        StopAnimation();
        var animation = Find(triggerName, ignoreCase: true);
        if (animation == null) return;
        var state = CurrentState();
        foreach (var point in animation.animationPoints)
        {
            var run = new PointRun(this, point, state);
            run.Apply(1f);
            state = run.End;
            run.SetEnd();
        }
    }

    /// <summary>The animation started by the trigger (ignoring case), and whether it is one instant point.</summary>
    public (Animation? Animation, bool Instant) GetAnimation(string triggerName)
    {
        var animation = Find(triggerName, ignoreCase: true);
        if (animation == null) return (null, false);
        var points = animation.animationPoints;
        // A lone point with time 0 is instant; two such points are not, and go through the
        // routine.
        return (animation, points.Count == 1 && points[0].time <= 0f);
    }

    /// <summary>
    /// Matches case exactly, unlike Animate: "fade" can start "Fade" while HasTrigger("fade") is
    /// false.
    /// </summary>
    public bool HasTrigger(string triggerName) => Find(triggerName, ignoreCase: false) != null;

    /// <summary>Total length of the animation with exactly this trigger; 0 when there is none.</summary>
    public float GetAnimationLength(string triggerName)
    {
        var animation = Find(triggerName, ignoreCase: false);
        if (animation == null) return 0f;
        var sum = 0f;
        // Leaves out the frame that a non-looping run waits before each point.
        foreach (var point in animation.animationPoints) sum += point.time;
        return sum;
    }

    public void SetAnimationLenght(string triggerName, float length)
    {
        var animation = Find(triggerName, ignoreCase: false);
        if (animation == null || animation.animationPoints.Count == 0)
        {
            Runtime.Log.Warning("UiAnimations - no animation " + triggerName + " on " + Node.Name + " to set the length of");
            return;
        }
        // Splits the length evenly over the authored times: 0.3 over 3 points gives 0.1 each. A
        // run in progress divides by the new time from its next frame, so 0.05 elapsed counts as p
        // = 0.25 under a time of 0.2 but as 0.5 under 0.1.
        var each = length / animation.animationPoints.Count;
        foreach (var point in animation.animationPoints) point.time = each;
    }

    public void SetupOrigin()
    {
        var s = Node.Rect.Scale;
        // A node scaled to zero would make every multiple of its origin zero as well, so 1 is
        // stored when both axes are 0.
        originScale = s.X == 0f && s.Y == 0f ? Vector3.One : new Vector3(s.X, s.Y, 1f);
        originEulerAngles = new Vector3(0f, 0f, Node.Rect.Rotation);
        originRectSize = Node.Rect.Size;
    }

    /// <summary>
    /// Restores rotation, scale and size only; position and opacity stay as they are.
    /// </summary>
    public void ResetToStartState()
    {
        Node.Rect.Rotation = originEulerAngles.Z;
        Node.Rect.Scale = new Vector2(originScale.X, originScale.Y);
        SetRectSize(originRectSize);
    }

    /// <summary>A tween sequence playing the animation; none for a missing or instant one.</summary>
    public Sequence? GetAnimationSequence(string triggerName, bool objectCanBeDisabled)
    {
        StopAnimation();
        var (animation, instant) = GetAnimation(triggerName);
        if (animation == null) return null;
        if (instant)
        {
            new PointRun(this, animation.animationPoints[0], CurrentState()).SetEnd();
            return null;
        }
        if (!Node.ActiveInHierarchy && !objectCanBeDisabled) return null;
        var sequence = Tweens.Sequence();
        // The chain of starts and ends is worked out now, so moving the node or a destination
        // before the sequence plays does not change it. Each point needs its own PointRun because
        // the sequence holds them all at once.
        var state = CurrentState();
        foreach (var point in animation.animationPoints)
        {
            var run = new PointRun(this, point, state);
            // Linear: the point's own function shapes the motion, so half the time is half the way.
            sequence.Append(Tweens.FromTo(0f, 1f, point.time, run.Apply).SetEase(Ease.Linear).SetUnscaled(useUnscaledTime));
            state = run.End;
        }
        // Taken now, not at the end, so Then must be called before this method. loopAnimation is
        // not consulted: the points are appended once.
        var post = PostAction;
        PostAction = null;
        sequence.AppendCallback(() => post?.Invoke(this));
        return sequence.SetUnscaled(useUnscaledTime);
    }

    public static bool IsPostMovementFunction(AnimFunc function) =>
        function is AnimFunc.springXPostMovement or AnimFunc.springYPostMovement or AnimFunc.springXYPostMovement or AnimFunc.springZPostMovement;

    private Animation? Find(string trigger, bool ignoreCase)
    {
        var comparison = ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        foreach (var animation in animations)
            if (string.Equals(animation.animationTrigger, trigger, comparison)) return animation;
        return null;
    }

    internal AnimationState CurrentState()
    {
        var s = Node.Rect.Scale;
        return new AnimationState
        {
            pos = Position,
            angle = SignedAngle(Node.Rect.WorldRotation),
            scale = new Vector3(s.X, s.Y, 1f),
            rectSize = Node.Rect.Size,
            alpha = VisibilityGroup?.Alpha ?? 1f,
        };
    }

    /// <summary>
    /// Brings an angle into −180 to 180: 270 becomes −90, so a turn to 0 covers 90 degrees rather
    /// than 270.
    /// </summary>
    private static float SignedAngle(float degrees)
    {
        var a = degrees % 360f;
        if (a > 180f) a -= 360f;
        if (a < -180f) a += 360f;
        return a;
    }

    /// <summary>
    /// Size also includes what the anchors stretch, so only the difference goes into SizeDelta:
    /// with Size 80 and SizeDelta −20, a target of 50 gives −50.
    /// </summary>
    internal void SetRectSize(Vector2 size)
    {
        var rect = Node.Rect;
        rect.SizeDelta += size - rect.Size;
    }

    /// <summary>
    /// Plays one animation a frame at a time: each point (after a frame's wait when the animation
    /// does not loop) runs from p = 0 until 1 − p is within 0.001, then the last point of a
    /// non-looping animation sets its exact end. One instance per component is armed again for
    /// every animation, so starting one allocates nothing.
    /// </summary>
    private sealed class AnimationRun(UiAnimations owner) : IEnumerator
    {
        private enum Step { Begin, Point, Start, Running }

        private readonly PointRun run = new(owner);
        private Animation? animation;
        private AnimationState state;
        private Step step;
        private int index;
        private float start;
        private float progress;
        /// <summary>
        /// False on a point's first pass, so that pass draws exactly p = 0; elapsed time counts
        /// from the second.
        /// </summary>
        private bool resumed;

        public object? Current => null;

        /// <summary>
        /// Does not read the node yet: the Begin step takes its state on the first MoveNext.
        /// </summary>
        public AnimationRun Arm(Animation played)
        {
            animation = played;
            step = Step.Begin;
            return this;
        }

        public bool MoveNext()
        {
            var points = animation!.animationPoints;
            while (true)
            {
                switch (step)
                {
                    case Step.Begin:
                        owner.Stoploop = false;
                        state = owner.CurrentState();
                        index = 0;
                        step = Step.Point;
                        continue;
                    case Step.Point:
                        if (index >= points.Count)
                        {
                            // Stoploop is checked only between passes, so setting it lets the
                            // current pass complete. A new pass starts from the last computed end,
                            // not from the state the first pass began with.
                            if (animation.loopAnimation && !owner.Stoploop && points.Count > 0)
                            {
                                index = 0;
                                continue;
                            }
                            return Finish();
                        }
                        step = Step.Start;
                        if (!animation.loopAnimation) return true;
                        continue;
                    case Step.Start:
                        var point = points[index];
                        run.Reset(point, state);
                        // A point this short would divide by almost zero below, so it ends at once
                        // without taking a frame.
                        if (MathF.Abs(point.time) >= 0.000001f)
                        {
                            start = owner.Now;
                            progress = 0f;
                            resumed = false;
                            step = Step.Running;
                            continue;
                        }
                        EndPoint(points.Count);
                        continue;
                    default:
                        if (resumed) progress = (owner.Now - start) / points[index].time;
                        resumed = true;
                        if (1f - progress > 0.001f)
                        {
                            run.Apply(progress);
                            return true;
                        }
                        EndPoint(points.Count);
                        continue;
                }
            }
        }

        private void EndPoint(int count)
        {
            if (index == count - 1 && !animation!.loopAnimation) run.SetEnd();
            // The computed end, not the node's real state, starts the next point, so a last frame
            // short of p = 1 adds no drift.
            state = run.End;
            index++;
            step = Step.Point;
        }

        private bool Finish()
        {
            animation = null;
            // Taken and cleared before the call, so the action can set a new PostAction through
            // Then and keep it. With Routine cleared too, an Animate inside the action finds
            // nothing to stop.
            var post = owner.PostAction;
            owner.PostAction = null;
            owner.Routine = null;
            // Nothing after this: the action may start the next animation on this same instance.
            post?.Invoke(owner);
            return false;
        }

        public void Reset() => step = Step.Begin;
    }

    /// <summary>The actions of one point from a start state: anim(t), the exact end, and the end state.</summary>
    internal sealed class PointRun(UiAnimations owner)
    {
        private AnimationPoint point = null!;
        private AnimationState start;
        public AnimationState End;

        public PointRun(UiAnimations owner, AnimationPoint point, AnimationState start) : this(owner) => Reset(point, start);

        /// <summary>Sets the point and its start state, and computes the end state.</summary>
        public void Reset(AnimationPoint played, AnimationState from)
        {
            point = played;
            start = from;
            // A channel this point does not animate keeps its start value and passes it on to the
            // next point.
            End = from;
            var post = IsPostMovementFunction(point.animFunctionType);
            if (point.movementAnimation)
            {
                // Without a destination the target is the start, so the node stays put. The
                // destination's place is read once, here, and moveMultiplier takes a share of the
                // way: from 100 to 300 with 0.5 ends at 200.
                var target = point.destinationObject != null ? owner.PositionOf(point.destinationObject) : start.pos;
                var delta = new Vector2(target.X - start.pos.X, target.Y - start.pos.Y) * point.moveMultiplier;
                End.pos = new Vector3(start.pos.X + delta.X, start.pos.Y + delta.Y, start.pos.Z);
            }
            // Counted from the origin, not from the current angle, so repeating a point does not
            // add up.
            if (point.rotationAnimation) End.angle = owner.originEulerAngles.Z + point.rotation;
            // For post-movement functions scaleMultiplier is the strength of the swing used in
            // Apply, so the end scale stays the start scale.
            if (point.scaleAnimation && !post)
                End.scale = new Vector3(owner.originScale.X * point.scaleMultiplier.X, owner.originScale.Y * point.scaleMultiplier.Y, owner.originScale.Z);
            // Here scaleMultiplier is the target size itself, not a factor; a negative component
            // asks for the origin size on both axes.
            if (point.rectSizeAnimation)
                End.rectSize = point.scaleMultiplier.X < 0f || point.scaleMultiplier.Y < 0f ? owner.originRectSize : point.scaleMultiplier;
            if (point.alphaAnimation && owner.VisibilityGroup != null) End.alpha = point.alpha;
        }

        /// <summary>
        /// Writes only the channels the point animates. Post-movement functions swing position,
        /// scale and size around the start, while rotation and opacity then run linearly to their
        /// end.
        /// </summary>
        public void Apply(float t)
        {
            var f = point.animFunctionType;
            var e = point.easing;
            var post = IsPostMovementFunction(f);
            if (point.movementAnimation)
                owner.Position = post
                    ? InterpolatePostMovement(f, start.pos, t, End.pos - start.pos)
                    : Interpolate(start.pos, End.pos, t, f, e);
            if (point.rotationAnimation) owner.Node.Rect.Rotation = Interpolate(start.angle, End.angle, t, f, e);
            if (point.scaleAnimation)
            {
                var s = post
                    ? InterpolatePostMovement(f, start.scale, t, new Vector3(point.scaleMultiplier.X, point.scaleMultiplier.Y, 0f))
                    : Interpolate(start.scale, End.scale, t, f, e);
                owner.Node.Rect.Scale = new Vector2(s.X, s.Y);
            }
            if (point.rectSizeAnimation)
            {
                var s = post
                    ? InterpolatePostMovement(f, new Vector3(start.rectSize, 0f), t, new Vector3(End.rectSize, 0f))
                    : Interpolate(new Vector3(start.rectSize, 0f), new Vector3(End.rectSize, 0f), t, f, e);
                owner.SetRectSize(new Vector2(s.X, s.Y));
            }
            if (point.alphaAnimation && owner.VisibilityGroup is { } group) group.Alpha = Interpolate(start.alpha, End.alpha, t, f, e);
        }

        /// <summary>
        /// Clears what the last frame left over. A post-movement swing is put back on its start
        /// place, from which the formula is still about 0.27% of the distance away at t = 1.
        /// </summary>
        public void SetEnd()
        {
            var post = IsPostMovementFunction(point.animFunctionType);
            if (point.movementAnimation) owner.Position = post ? start.pos : End.pos;
            if (point.rotationAnimation) owner.Node.Rect.Rotation = End.angle;
            if (point.scaleAnimation)
            {
                var s = post ? start.scale : End.scale;
                owner.Node.Rect.Scale = new Vector2(s.X, s.Y);
            }
            if (point.rectSizeAnimation) owner.SetRectSize(End.rectSize);
            if (point.alphaAnimation && owner.VisibilityGroup is { } group) group.Alpha = End.alpha;
        }
    }

    /// <summary>
    /// Only springX springs here; the other spring functions fall to the linear default. smoothStep
    /// at t = 0.25 gives 3 × 0.0625 − 2 × 0.015625 ≈ 0.156 of the way.
    /// </summary>
    public static float Interpolate(float from, float to, float t, AnimFunc function, EasingTypes easing)
    {
        var a = Math.Clamp(t, 0f, 1f);
        switch (function)
        {
            case AnimFunc.smoothStep:
                var s = 3f * a * a - 2f * a * a * a;
                return from * (1f - s) + to * s;
            case AnimFunc.springX:
                return Spring(from, to, t);
            case AnimFunc.custom:
                return from + (to - from) * easing.EaseX(t);
            default:
                return from + (to - from) * a;
        }
    }

    /// <summary>
    /// Springs only the axes the function names and eases the rest by smooth step, which is also
    /// the default here. This component writes no Z, so springZ looks like smoothStep on its node.
    /// </summary>
    public static Vector3 Interpolate(Vector3 from, Vector3 to, float t, AnimFunc function, EasingTypes easing)
    {
        var a = Math.Clamp(t, 0f, 1f);
        var s = 3f * a * a - 2f * a * a * a;
        Vector3 Smooth() => from + (to - from) * s;
        switch (function)
        {
            case AnimFunc.linear:
                return from + (to - from) * a;
            case AnimFunc.springX:
                return new Vector3(Spring(from.X, to.X, t), Smooth().Y, Smooth().Z);
            case AnimFunc.springY:
                return new Vector3(Smooth().X, Spring(from.Y, to.Y, t), Smooth().Z);
            case AnimFunc.springXY:
                return new Vector3(Spring(from.X, to.X, t), Spring(from.Y, to.Y, t), Smooth().Z);
            case AnimFunc.springZ:
                return new Vector3(Smooth().X, Smooth().Y, Spring(from.Z, to.Z, t));
            case AnimFunc.custom:
                return from + (to - from) * easing.Ease(t);
            default:
                return Smooth();
        }
    }

    /// <summary>
    /// Reaches the target by smooth step in the first third, then swings around it with a fading
    /// sine. From 0 to 100, t = 0.5 gives u ≈ 0.25 and 100 + 40 × sin(2) / exp(1.25) ≈ 110.4; the
    /// peak is near 118 at t ≈ 0.42.
    /// </summary>
    public static float Spring(float from, float to, float t)
    {
        // The sine has not quite died out at u = 1 (about 0.27 on a way of 100), so the exact
        // target is returned.
        if (t >= 1f) return to;
        if (t < 0.333f)
        {
            var a = Math.Clamp(3f * t, 0f, 1f);
            var s = 3f * a * a - 2f * a * a * a;
            return from + (to - from) * s;
        }
        var u = Math.Clamp((t - 0.333f) / 0.667f, 0f, 1f);
        return to + (to - from) * 0.4f * MathF.Sin(8f * u) / MathF.Exp(5f * u);
    }

    /// <summary>
    /// A fading swing around place: k is 0 at t = 0, peaks near 0.45 at t ≈ 0.13 and is about 0.007
    /// at t = 1, so a distance of 100 swings about 18 at most. springZPostMovement acts on X and Y,
    /// just like springXYPostMovement.
    /// </summary>
    public static Vector3 InterpolatePostMovement(AnimFunc function, Vector3 place, float t, Vector3 distance)
    {
        var k = MathF.Sin(8f * t) / MathF.Exp(5f * t);
        return function switch
        {
            AnimFunc.springXPostMovement => place + new Vector3(0.4f * distance.X * k, 0f, 0f),
            AnimFunc.springYPostMovement => place + new Vector3(0f, 0.4f * distance.Y * k, 0f),
            AnimFunc.springXYPostMovement or AnimFunc.springZPostMovement => place + new Vector3(0.4f * distance.X * k, 0.4f * distance.Y * k, 0f),
            _ => throw new ArgumentException("Not a post-movement function: " + function, nameof(function)),
        };
    }
}
