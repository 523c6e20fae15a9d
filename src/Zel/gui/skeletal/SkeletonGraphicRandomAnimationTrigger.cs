/*
 * Alternates between an idle loop and random one-shots on track 0. Enabling starts the loop and
 * rolls a start time; OnFrame waits for that time and hands a random index to ApplyAnim, which
 * subscribes to the state's Complete event. When that fires, StartIdleAnim unsubscribes, restarts
 * the loop and rolls the next time.
 */
using System.Numerics;
using Engine;
using Engine.Animation.Skeletal;
using ZEL.Managers;
using ZEL.Utils;


namespace ZEL.Gui;

using SkeletonState = Engine.Animation.Skeletal.AnimationState;

/// <summary>Keeps a character on its idle loop and now and then plays one of its one-shots.</summary>
public class SkeletonGraphicRandomAnimationTrigger : BehaviourWrapper
{
    public string loopAnimName = "idle";
    public List<string> animationTracks = new();

    /// <summary>Least and most seconds between two one-shots.</summary>
    public Vector2 randomRange = new(3f, 6f);

    private Action<TrackEntry>? startIdle;
    /// <summary>
    /// The state that holds the handler, kept so that removal reaches the same object even if
    /// SkeletonGraphic has been replaced since.
    /// </summary>
    private SkeletonState? subscribedTo;

    public SkeletonGraphic? SkeletonGraphic { get; set; }

    /// <summary>When the next one-shot starts (unscaled seconds); negative while one plays.</summary>
    public float NextAnimTime { get; private set; } = -1f;

    private static float Now => (float)Runtime.RealTime;

    public void Prepare() => SkeletonGraphic ??= GetComponent<SkeletonGraphic>();

    protected override void AfterEnable()
    {
        Prepare();
        RollNextAnimTriggerTime();
        SkeletonAnimations.TrySet(SkeletonGraphic, 0, loopAnimName, true);
    }

    /// <summary>
    /// With a range of 3 to 6, a call at 100 seconds gives a time between 103 and 106.
    /// </summary>
    public void RollNextAnimTriggerTime() => NextAnimTime = Now + ZelRandom.Range(randomRange.X, randomRange.Y);

    protected override void OnFrame()
    {
        if (NextAnimTime <= 0 || NextAnimTime > Now) return;
        // A negative time makes the check above return on each frame, so no second one-shot is
        // picked while this one plays.
        NextAnimTime = -1f;
        ApplyAnim(ZelRandom.Range(0, animationTracks.Count));
    }

    public void ApplyAnim(int index)
    {
        if (index < 0 || index >= animationTracks.Count) return;
        if (!SkeletonAnimations.TrySet(SkeletonGraphic, 0, animationTracks[index], false)) return;
        startIdle ??= StartIdleAnim;
        Unsubscribe();
        subscribedTo = SkeletonGraphic!.AnimationState;
        subscribedTo!.Complete += startIdle;
    }

    public void StartIdleAnim(TrackEntry entry)
    {
        Unsubscribe();
        SkeletonAnimations.TrySet(SkeletonGraphic, 0, loopAnimName, true);
        RollNextAnimTriggerTime();
    }

    protected override void OnDisabled()
    {
        if (NextAnimTime < 0) Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (subscribedTo != null && startIdle != null) subscribedTo.Complete -= startIdle;
        subscribedTo = null;
    }
}
