/*
 * Runs a list of animation names as a chain of steps. RunAnimation checks the request, clears the
 * state and calls Step, which starts one animation and leaves a Complete handler that calls Step
 * for the next index. A new run raises runId, so a Step call from an older run returns at once.
 * The chain ends at a looping last animation or with onCompleted.
 */
using Engine.Animation.Skeletal;
using ZEL.Managers;


namespace ZEL.Gui;

using SkeletonState = Engine.Animation.Skeletal.AnimationState;

/// <summary>
/// Plays authored sequences ("tracks") of animations one after another and reports each
/// step. The last animation loops when <see cref="setLastAnimAsLoop"/> holds, and then the
/// sequence never reports its end.
/// </summary>
public class SkeletonSequenceWrapper : BehaviourWrapper
{
    public SkeletonGraphic? skeletonGraphic;
    public List<AnimationTrack> animationTracks = new();
    public int onEnableDefaultTrack = -1;
    public float defaultMixValue;
    public bool resetAnimationOnDisable;
    public bool setLastAnimAsLoop = true;
    public Action<int>? onSubTrackChanged;
    public Action? onCompleted;
    public Action? onDisabled;

    private bool inited;
    /// <summary>
    /// The track for which a repeated request is ignored. With resetAnimationOnDisable it is set to
    /// -1 instead, so the same track can be started again.
    /// </summary>
    private int recentTrack = -1;
    private int runId;

    public int CurrentSubTrack { get; private set; } = -1;

    public SkeletonGraphic? SkeletonGraphic => skeletonGraphic ??= GetComponent<SkeletonGraphic>();

    protected override void AfterEnable()
    {
        if (!inited && SkeletonGraphic?.Skeleton != null)
        {
            SkeletonGraphic.Skeleton.SetToSetupPose();
            SkeletonGraphic.AnimationState!.Data.DefaultMix = defaultMixValue;
        }
        if (onEnableDefaultTrack >= 0) RunAnimation(onEnableDefaultTrack);
        inited = true;
    }

    protected override void OnDisabled() => onDisabled?.Invoke();

    public void RunAnimation(int trackIndex) => RunAnimation(trackIndex, null);

    /// <summary>Plays the sequence; <paramref name="onCompletedAnimation"/> hears the index of each finished animation.</summary>
    public void RunAnimation(int trackIndex, Action<int>? onCompletedAnimation)
    {
        if (trackIndex < 0 || trackIndex >= animationTracks.Count || trackIndex == recentTrack) return;
        var state = SkeletonGraphic?.AnimationState;
        if (state == null) return;
        recentTrack = resetAnimationOnDisable ? -1 : trackIndex;
        state.ClearTracks();
        // A copy, so changes to the authored list don't shift the indexes of a run in progress.
        var names = new List<string>(animationTracks[trackIndex].animations ?? new List<string>());
        var run = ++runId;
        Step(state, names, 0, run, onCompletedAnimation);
        state.Update(0);
    }

    private void Step(SkeletonState state, List<string> names, int index, int run, Action<int>? onCompletedAnimation)
    {
        // A newer run replaced this one.
        if (run != runId) return;
        var last = names.Count - 1;
        // With three names last is 2, so index 3 ends the run; an empty list has last at -1 and
        // ends at index 0.
        if (index > last)
        {
            onCompleted?.Invoke();
            return;
        }
        CurrentSubTrack = index;
        onSubTrackChanged?.Invoke(index);
        // Each step uses its own track number, so the previous animation would stay on its track
        // without this.
        state.ClearTracks();
        var loop = index == last && setLastAnimAsLoop;
        // The sub-track index doubles as the runtime track number.
        var entry = SkeletonAnimations.TryAdd(SkeletonGraphic, index, names[index], loop, 0);
        if (entry == null)
        {
            // A missing name is skipped, after onSubTrackChanged has already reported its index.
            Step(state, names, index + 1, run, onCompletedAnimation);
            return;
        }
        if (loop) return;
        entry.Complete += _ =>
        {
            onCompletedAnimation?.Invoke(index);
            Step(state, names, index + 1, run, onCompletedAnimation);
        };
    }
}
