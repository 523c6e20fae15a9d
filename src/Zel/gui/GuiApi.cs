/*
 * Counts a displayed number up or down in a named routine. Subclasses draw it in UpdateGUI;
 * PrepareGui shows the first number, ShowProgress runs the count, and the owning element is told
 * at the end and decides when the next action runs.
 */
using System.Collections;
using Engine.Routines;
using ZEL.Audio;
using ZEL.Managers;

namespace ZEL.Gui;

/// <summary>Base of counters that count a shown value toward a new one and report to an element.</summary>
public class GuiApi : BehaviourWrapper
{
    public const string UPDATE_PROGRESS_ROUTINE = "updateProgress";
    public const string FINISH_SOUND = "gui_showProgressFinishEffect";
    public float entityProcessingTime;
    protected bool useLevelValues;
    /// <summary>
    /// -1 means not set yet; PrepareGui then takes GetInitialValue.
    /// </summary>
    protected int value = -1;
    protected GuiElement? context;

    public int Value { get => value; set => this.value = value; }
    public bool UseLevelValues { get => useLevelValues; set => useLevelValues = value; }
    public GuiElement? Context => context ??= Node.GetComponent<GuiElement>();

    public void SetContext(GuiElement element) => context = element;

    public virtual bool ShowProgressFinishSoundEnabled() => true;

    public virtual void Reset()
    {
        StopAllRunningRoutines();
        useLevelValues = false;
        value = -1;
    }

    public virtual int GetInitialValue() => 0;

    public virtual void PrepareGui(int initialDisplayedValue)
    {
        if (value == -1) value = GetInitialValue();
        // Here -1 means no separate starting number, so the current value is shown.
        UpdateGUI(initialDisplayedValue == -1 ? value : initialDisplayedValue);
    }

    public virtual void UpdateGUI(int newValue) { }

    public void ShowProgress(int achievedValue, Action? nextAction)
    {
        // When a count is already running or cannot start, the next action runs at once so the
        // caller's chain goes on.
        if (IsRoutineRunning(UPDATE_PROGRESS_ROUTINE) || !TryStartRoutine(UPDATE_PROGRESS_ROUTINE, Progress(achievedValue, nextAction)))
            nextAction?.Invoke();
    }

    public void ShowProgressFromZeroToCurrent(Action? nextAction)
    {
        var target = value;
        value = 0;
        ShowProgress(target, nextAction);
    }

    /// <summary>
    /// A sixtieth of the amount, but at least one unit either way so the loop moves: counting from
    /// 0, 300 gives 5 and 30 gives 1.
    /// </summary>
    public int GetEntityProcessingStep(int achievedValue) =>
        achievedValue >= value ? Math.Max(achievedValue / 60, 1) : Math.Min(achievedValue / 60, -1);

    public float GetEntityProcessingFloatStep(int achievedValue) => achievedValue / 30f;

    public float GetEntityProcessingTimebreak(int achievedValue)
    {
        var time = entityProcessingTime == 0f ? 0.6f : entityProcessingTime;
        var distance = Math.Abs(achievedValue - value);
        // Counting from 0 to 300 in the default 0.6 seconds gives 0.002 seconds per unit. A zero
        // distance is caught before the division.
        return achievedValue == 0 || distance == 0 ? time : time / distance;
    }

    private IEnumerator Progress(int achievedValue, Action? next)
    {
        var tick = GetEntityProcessingTimebreak(achievedValue);
        var step = GetEntityProcessingStep(achievedValue);
        var sign = Math.Sign(achievedValue - value);
        var k = 0;
        while ((sign > 0 && k <= achievedValue) || (sign < 0 && k >= achievedValue))
        {
            // value stays fixed as the base during the loop; only k moves.
            UpdateGUI(value + k);
            yield return Wait.RealSeconds(tick);
            k += step;
        }
        value += achievedValue;
        UpdateGUI(value);
        // Ends the named routine before the next action, which may start another count under the
        // same name.
        TryStopRoutine(UPDATE_PROGRESS_ROUTINE);
        if (ShowProgressFinishSoundEnabled()) SoundManager.Instance.PlayClip(FINISH_SOUND);
        Context?.ApiProcessedEntity(this, null, next);
    }
}
