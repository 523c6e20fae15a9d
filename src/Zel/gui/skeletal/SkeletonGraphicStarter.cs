/*
 * Keeps a character hidden while its intro gets under way, then shows it and hands over to the
 * idle loop. OnCreated sets the opacity to 0; OnStart schedules the intro and the reveal and
 * subscribes to Complete. The loop starts when the intro completes, or straight away when
 * PlayIntro can't start the intro.
 */
using Engine;
using Engine.Animation.Skeletal;
using Engine.Ui;
using ZEL.Managers;


namespace ZEL.Gui;

using SkeletonState = Engine.Animation.Skeletal.AnimationState;

/// <summary>Fades a character in with its intro animation, then keeps it on its idle loop.</summary>
public class SkeletonGraphicStarter : BehaviourWrapper
{
    public const float INTRO_DELAY = 0.05f;
    /// <summary>
    /// Counted from OnStart like INTRO_DELAY, so the intro has run for about 0.35 seconds when the
    /// opacity jumps from 0 to 1.
    /// </summary>
    public const float SHOW_DELAY = 0.4f;

    public string introAnimName = "intro";
    public string loopAnimName = "idle";
    public SkeletonGraphic? skeletonGraphic;
    public OpacityGroup? canvasGroup;

    private Action<TrackEntry>? onIntroComplete;
    private SkeletonState? subscribedTo;

    protected override void OnCreated()
    {
        skeletonGraphic ??= GetComponent<SkeletonGraphic>();
        canvasGroup ??= GetComponent<OpacityGroup>() ?? AddComponent<OpacityGroup>();
        canvasGroup.Alpha = 0f;
    }

    protected override void OnStart()
    {
        StartDelayedRoutine(PlayIntro, INTRO_DELAY, useUnscaledTime: true);
        StartDelayedRoutine(() => { if (canvasGroup != null) canvasGroup.Alpha = 1f; }, SHOW_DELAY, useUnscaledTime: true);
        var state = skeletonGraphic?.AnimationState;
        if (state == null) return;
        onIntroComplete = OnIntroComplete;
        state.Complete += onIntroComplete;
        subscribedTo = state;
        skeletonGraphic!.ApplyNow();
    }

    protected override void OnDestroyed() => Unsubscribe();

    private void PlayIntro()
    {
        if (!SkeletonAnimations.TrySet(skeletonGraphic, 0, introAnimName, false))
        {
            // No intro to wait for: go straight to the loop.
            Unsubscribe();
            SkeletonAnimations.TrySet(skeletonGraphic, 0, loopAnimName, true);
        }
    }

    private void OnIntroComplete(TrackEntry entry)
    {
        // Unsubscribed first, because a looping animation raises Complete after each pass and
        // would otherwise restart the loop every time.
        Unsubscribe();
        SkeletonAnimations.TrySet(skeletonGraphic, 0, loopAnimName, true);
    }

    private void Unsubscribe()
    {
        if (subscribedTo != null && onIntroComplete != null) subscribedTo.Complete -= onIntroComplete;
        subscribedTo = null;
    }
}
