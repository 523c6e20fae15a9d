/*
 * Forwards the screen hooks to events, passing the screen itself, so a screen can be set up by
 * subscribing; a hook without subscribers does nothing.
 */
namespace ZEL.Gui;

/// <summary>A screen configured by its events instead of a subclass.</summary>
public class GenericSingleScreen : SingleScreen
{
    /// <summary>
    /// Subscriptions last across openings, so a handler added on each opening would run several
    /// times.
    /// </summary>
    public event Action<SingleScreen>? onBeforeEnter, onAfterEnter, onBeforeLeave, onAfterLeave,
        onAfterResolutionChanged, onFocusLostRefresh, onFocusRetrievedRefresh;

    public override void BeforeEnter() => onBeforeEnter?.Invoke(this);
    public override void AfterEnter() => onAfterEnter?.Invoke(this);
    public override void BeforeLeave() => onBeforeLeave?.Invoke(this);
    public override void AfterLeave() => onAfterLeave?.Invoke(this);
    public override void AfterResolutionChanged() => onAfterResolutionChanged?.Invoke(this);
    public override void FocusLostRefresh() => onFocusLostRefresh?.Invoke(this);
    public override void FocusRetrievedRefresh() => onFocusRetrievedRefresh?.Invoke(this);
}
