/*
 * Animates a number label by reading the shown text back as the start value and adding an eased
 * share of the difference to the target. Setting TargetValue goes through StartAnimation, which
 * fixes currentValue and diffValue and then starts up to three routines side by side: the text
 * count, the scale pulse and the timed feedback. ShowProgress instead runs one named routine that
 * wraps the same count and ends with a sound and a callback. The count reads those two fields on
 * each tick, so they must be set before it starts.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Routines;
using Engine.Scene;
using ZEL.Audio;
using ZEL.Localization;
using ZEL.Managers;

namespace ZEL.Gui;

/// <summary>
/// A number label that counts from what it shows to a target, pulsing chosen nodes and
/// optionally sending feedback while it counts. All timing is real time.
/// </summary>
public class CounterDisplay : BehaviourWrapper
{
    public const string ANIMATE_ROUTINE = "animate";
    public const string FINISH_SOUND = "gui_showProgressFinishEffect";

    public Node? valueObject;
    public List<Node> scaledObjects = new();
    public bool valueChangeEnabled = true;
    public ProgressEaseFunction valueEaseFunction = ProgressEaseFunction.squared;
    public float valueAnimationTime = 0.6f;
    public float valueAnimationStartOffset = 0.05f;
    public float valueAnimationMinTick = 0.05f;
    public bool roundToInt = true;
    public bool scaleChangeEnabled = true;
    public LoopedEaseFunction scaledEaseFunction = LoopedEaseFunction.spike;
    public float scaledAnimationTime = 0.15f;
    public float scaledAnimationStartOffset;
    public float scaleMaxDeviation = 0.2f;
    public FeedbackType feedbackType = FeedbackType.Invalid;
    public bool constantFeedbackingEnabled;
    public float feedbackingTime = 0.6f;
    public float feedbackingStartOffset = 0.05f;
    public float feedbackingTick = 0.05f;
    public bool additionalFeedbackBasedOnValueChangedEnabled;
    public float valueChangeForFeedback = 50f;

    protected TextApplier? valueText;
    protected Routine? scaleRoutine;
    protected Routine? valueRoutine;
    protected Routine? feedbackingRoutine;
    /// <summary>
    /// Rest scale of each pulsed node, recorded in OnCreated before a pulse can change it.
    /// </summary>
    protected readonly Dictionary<Node, Vector2> scaleObjectsDict = new();
    /// <summary>
    /// Written by both ValueAnimation and ScaleAnimation, so the one that starts its clock last
    /// sets the end for both. With the defaults the pulse writes 0.15 s, then the count writes
    /// about 0.05 + 0.6 = 0.65 s, and the pulse routine runs on until then with a deviation of
    /// about 0.
    /// </summary>
    protected double animationEndTick;
    /// <summary>
    /// Start of the running count, not its live value: the label shows this plus the eased offset.
    /// </summary>
    protected float currentValue;
    protected float targetValue;
    protected float diffValue;

    private static double Now => Runtime.RealTime;

    public float TargetValue
    {
        get => targetValue;
        set
        {
            targetValue = value;
            StartAnimation();
        }
    }

    public void SetTargetValue(int value) => TargetValue = value;

    public void SetTargetValueWithoutAnimation(int value) => SetTargetValueWithoutAnimation((float)value);

    public void SetTargetValueWithoutAnimation(float value)
    {
        // Routines stop first, or a running count would overwrite the text at its next tick.
        StopRoutines();
        targetValue = value;
        UpdateValueText(value);
    }

    protected override void OnCreated()
    {
        foreach (var node in scaledObjects)
            if (node != null) scaleObjectsDict[node] = node.Rect.Scale;
        if (valueObject == null) return;
        valueText = valueObject.GetComponent<TextApplier>();
        if (valueText != null) valueText.Text = targetValue.ToString(CultureInfo.CurrentCulture);
    }

    /// <summary>
    /// Does nothing on an inactive node, though the TargetValue setter has stored the target by
    /// then. A call during a count starts again from the label: 25 shown and a new target of 200
    /// give a difference of 175.
    /// </summary>
    public void StartAnimation()
    {
        if (!Node.ActiveInHierarchy) return;
        if (valueText != null) currentValue = ReadShownValue();
        if (currentValue == targetValue) return;
        diffValue = targetValue - currentValue;
        StartScaleRoutine();
        StartValueRoutine();
        StartFeedbackingRoutine();
    }

    public void StartScaleAnimation() => StartScaleRoutine();

    /// <summary>Shows the target, puts the pulsed nodes back and stops every routine of the count.</summary>
    public void StopCounter()
    {
        StopRoutines();
        UpdateValueText(targetValue);
        RestoreScales();
    }

    /// <summary>
    /// Rounds up, so 24.1 shows as 25; without roundToInt one decimal is shown. ReadShownValue
    /// later parses this text, so a new format here has to stay readable there.
    /// </summary>
    public void UpdateValueText(float value)
    {
        if (valueText == null) return;
        valueText.Text = roundToInt
            ? ((int)Math.Ceiling(value)).ToString(CultureInfo.InvariantCulture)
            : value.ToString("N1", CultureInfo.CurrentCulture);
    }

    /// <summary>Counts up by <paramref name="achievedValue"/>, plays the finish sound, then runs the action.</summary>
    public void ShowProgress(int achievedValue, Action? nextAction)
    {
        // If the routine does not start, the action runs at once, without count or sound. Once
        // started, it runs only when Animate reaches its end.
        if (!TryStartRoutine(ANIMATE_ROUTINE, Animate(achievedValue, nextAction)) && nextAction != null) nextAction();
    }

    /// <summary>
    /// The time is the finished share, 0 to 1. Squared starts slowly: for an input of 100, half the
    /// time gives 25.
    /// </summary>
    public static float GetTweenedValue(float input, float time, ProgressEaseFunction function) => input * function switch
    {
        ProgressEaseFunction.line => time,
        ProgressEaseFunction.squared => time * time,
        _ => 1f,
    };

    /// <summary>
    /// Half a sine wave: 0 at the start, the full input at 0.5 and about 0 again at 1, so a pulse
    /// ends where it began.
    /// </summary>
    public static float GetTweenedValue(float input, float time, LoopedEaseFunction function) => input * function switch
    {
        LoopedEaseFunction.spike => MathF.Sin(MathF.PI * time),
        _ => 1f,
    };

    protected void StartScaleRoutine()
    {
        StopRoutineSafe(scaleRoutine);
        scaleRoutine = scaleChangeEnabled ? StartRoutine(ScaleAnimation()) : null;
    }

    protected void StartValueRoutine()
    {
        StopRoutineSafe(valueRoutine);
        valueRoutine = null;
        if (valueChangeEnabled) valueRoutine = StartRoutine(ValueAnimation());
        else UpdateValueText(targetValue);
    }

    protected void StartFeedbackingRoutine()
    {
        StopRoutineSafe(feedbackingRoutine);
        feedbackingRoutine = constantFeedbackingEnabled ? StartRoutine(ConstantFeedbacking()) : null;
    }

    protected IEnumerator ValueAnimation()
    {
        if (valueAnimationStartOffset > 0) yield return Wait.RealSeconds(valueAnimationStartOffset);
        var start = Now;
        animationEndTick = start + valueAnimationTime;
        var counted = 0f;
        while (true)
        {
            var t = valueAnimationTime > 0 ? (float)Math.Min((Now - start) / valueAnimationTime, 1) : 1f;
            // Limits the text to one update per valueAnimationMinTick, at most about 20 a second
            // with 0.05.
            var nextTick = Now + valueAnimationMinTick;
            var offset = GetTweenedValue(diffValue, t, valueEaseFunction);
            UpdateValueText(currentValue + offset);
            if (additionalFeedbackBasedOnValueChangedEnabled)
            {
                // Tested before this tick's offset is added, so feedback comes on the tick after
                // the sum passes the threshold.
                if (counted > valueChangeForFeedback)
                {
                    counted = 0;
                    Feedback();
                }
                // The whole offset from the start value is added, not this tick's step.
                counted += offset;
            }
            while (Now < nextTick - 1e-9) yield return null;
            // The 1e-9 absorbs rounding in the clock arithmetic. The exact target is written here
            // because the last tick may have come before t reached 1.
            if (Now >= animationEndTick - 1e-9)
            {
                UpdateValueText(targetValue);
                yield break;
            }
        }
    }

    protected IEnumerator ScaleAnimation()
    {
        if (scaledAnimationStartOffset > 0) yield return Wait.RealSeconds(scaledAnimationStartOffset);
        var start = Now;
        animationEndTick = start + scaledAnimationTime;
        while (true)
        {
            var t = scaledAnimationTime > 0 ? (float)Math.Min((Now - start) / scaledAnimationTime, 1) : 1f;
            var deviation = GetTweenedValue(scaleMaxDeviation, t, scaledEaseFunction);
            // With a rest scale of 1 and a deviation of 0.2, a node peaks at 1.2 halfway through.
            foreach (var pair in scaleObjectsDict)
                if (!pair.Key.IsDestroyed) pair.Key.Rect.Scale = pair.Value * (pair.Value.X + deviation);
            if (Now >= animationEndTick - 1e-9) yield break;
            yield return null;
        }
    }

    protected IEnumerator ConstantFeedbacking()
    {
        if (feedbackingStartOffset > 0) yield return Wait.RealSeconds(feedbackingStartOffset);
        var start = Now;
        // Runs on its own clock, whatever the value does. With 0.6 s and a 0.05 s tick it fires at
        // most 13 times, as both ends of the span count.
        while (Now - start <= feedbackingTime + 1e-9)
        {
            Feedback();
            yield return Wait.RealSeconds(feedbackingTick);
        }
    }

    protected IEnumerator Animate(int achievedValue, Action? nextAction)
    {
        // The gain is added to what the label shows: 40 shown and 10 achieved give a target of 50.
        currentValue = valueText != null ? ReadShownValue() : currentValue;
        targetValue = currentValue + achievedValue;
        diffValue = achievedValue;
        yield return ValueAnimation();
        yield return null;
        PlayFinishSound();
        nextAction?.Invoke();
    }

    /// <summary>
    /// Tries both cultures because UpdateValueText writes whole numbers with the invariant one and
    /// decimals with the current one. Unreadable text logs a warning and counts as 0.
    /// </summary>
    private float ReadShownValue()
    {
        var text = valueText!.Text;
        if (float.TryParse(text, NumberStyles.Number, CultureInfo.CurrentCulture, out var shown)
            || float.TryParse(text, NumberStyles.Number, CultureInfo.InvariantCulture, out shown))
            return shown;
        Runtime.Log.Warning("CounterDisplay.StartAnimation currentValue error for " + (valueObject?.Name ?? ""));
        return 0f;
    }

    private void Feedback() => FeedbackHandler.Feedback(feedbackType);

    private static void PlayFinishSound() => SoundManager.Instance.PlayClip(FINISH_SOUND);

    private void StopRoutines()
    {
        StopRoutineSafe(scaleRoutine);
        StopRoutineSafe(valueRoutine);
        StopRoutineSafe(feedbackingRoutine);
        scaleRoutine = valueRoutine = feedbackingRoutine = null;
        // The ShowProgress routine is known by name only, so it needs its own stop.
        TryStopRoutine(ANIMATE_ROUTINE);
    }

    private void RestoreScales()
    {
        foreach (var pair in scaleObjectsDict)
            if (!pair.Key.IsDestroyed) pair.Key.Rect.Scale = pair.Value;
    }
}
