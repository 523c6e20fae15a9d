/*
 * Passes delayed actions to a registry created on first use, with this component as the one whose
 * routines run the waits.
 */
using ZEL.Managers;

namespace ZEL.Utils;

/// <summary>A component that owns a registry of pausable delayed actions and runs them.</summary>
public class PausableRoutinesHandler : BehaviourWrapper
{
    private PausableRoutines? pausableRoutines;

    public PausableRoutines Routines => pausableRoutines ??= new PausableRoutines();

    public PausableRoutineWrapper StartPausableDelayedRoutine(Action onComplete, float delay, bool useUnscaledTime) =>
        Routines.StartRoutine(this, onComplete, delay, useUnscaledTime);

    public void StopPausableDelayedRoutine(PausableRoutineWrapper wrapper) => pausableRoutines?.StopRoutine(wrapper);

    /// <summary>
    /// Creates the registry if needed, so a pause set before the first start still holds later
    /// actions.
    /// </summary>
    public void PauseRoutines() => Routines.PauseRoutines();

    public void UnpauseRoutines() => Routines.UnpauseRoutines();

    /// <summary>
    /// Also lifts a pause, so actions started afterwards count down immediately.
    /// </summary>
    protected override void AfterEnable() => pausableRoutines?.OnEnabled();
}
