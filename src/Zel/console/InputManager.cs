/*
 * Turns each frame's pointer and keyboard state into touch callbacks and key-bind actions. OnFrame
 * reads the engine input and runs the optional finger tracking first, then the binds, the editor's
 * mouse tracking and, outside production, the test binds. Finger and mouse keep separate
 * TouchEvent state but pass through the same started, moved and ended methods, which decide
 * whether a touch counts and invoke the callbacks. Prepare fills the bind tables before frames use
 * them.
 */
using System.Numerics;
using Engine;
using ZEL.Managers;

namespace ZEL.Console;

/// <summary>
/// Per-frame input scanning: touch tracking (when switched on), the key binds, and the
/// test binds of development builds (the console toggle and the user's binds).
/// </summary>
public class InputManager : Manager<InputManager>
{
    public int maxTouchesCount = 4;
    public Action<Vector2, Vector2>? onPositionChangedAction;
    public Action<Vector2>? onTouchEventStartedAction;
    public Action<Vector2>? onTouchEventEndedAction;
    public DefaultBinds defaultBinds = new();
    public readonly Dictionary<int, TouchEvent> inputEvents = new();
    public TouchEvent? mouseTouchEvent;

    public bool TouchControllersEnabled { get; set; }
    public bool InputFilterEnabled { get; set; }
    /// <summary>
    /// With the filter on, a touch counts only if this is true at the press; the end of a counted
    /// touch clears it, so it must be set again for the next one.
    /// </summary>
    public bool InputFilterClick { get; set; }

    public override void Prepare() => defaultBinds.PrepareBinds();

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        if (TouchControllersEnabled) TrackTouches();
        defaultBinds.TriggerBinds(input);
        if (Runtime.Platform.IsEditor) TrackMouse();
        if (!DefineSymbolsBridge.Production) defaultBinds.TriggerTestBinds(input);
    }

    public void ResetInput()
    {
        // A pointer still held gets a fresh, disabled event next frame, so it raises no move or
        // end callback until pressed again.
        inputEvents.Clear();
        if (Runtime.Platform.IsEditor) mouseTouchEvent = new TouchEvent();
    }

    public void ResetCallbacks()
    {
        onPositionChangedAction = null;
        onTouchEventStartedAction = null;
        onTouchEventEndedAction = null;
    }

    // The host's pointer acts as the one finger, id 0.
    private void TrackTouches()
    {
        var input = Runtime.Input;
        if (!input.PointerDown && !input.PointerPressed && !input.PointerReleased) return;
        if (!inputEvents.TryGetValue(0, out var touch))
        {
            touch = new TouchEvent();
            inputEvents[0] = touch;
        }
        var position = ToLayout(input.PointerPosition);
        // A touch that begins or ends is not stationary even where it does not move.
        if (touch.lastPos != position || input.PointerPressed || input.PointerReleased) TouchEventPosChanged(touch, position);
        if (input.PointerPressed) TouchEventStarted(touch, 0);
        if (input.PointerReleased)
        {
            TouchEventEnded(touch);
            inputEvents.Remove(0);
        }
    }

    private void TrackMouse()
    {
        var input = Runtime.Input;
        var position = ToLayout(input.PointerPosition);
        if (input.PointerPressed)
        {
            mouseTouchEvent = new TouchEvent { lastPos = position };
            TouchEventStarted(mouseTouchEvent, 0);
        }
        else if (input.PointerDown && mouseTouchEvent != null)
        {
            TouchEventPosChanged(mouseTouchEvent, position);
        }
        if (input.PointerReleased && mouseTouchEvent != null)
        {
            TouchEventEnded(mouseTouchEvent);
            mouseTouchEvent.enabled = false;
        }
    }

    // Window pixels have y down; touch positions are reported with y up, as layout is.
    private static Vector2 ToLayout(Vector2 pixels) => new(pixels.X, Runtime.Host.Height - pixels.Y);

    public void TouchEventStarted(TouchEvent touch, int index)
    {
        touch.enabled = index < maxTouchesCount;
        if (touch.enabled && InputFilterEnabled) touch.enabled = InputFilterClick;
        touch.startPos = touch.lastPos;
        if (touch.enabled) onTouchEventStartedAction?.Invoke(touch.lastPos);
    }

    public void TouchEventPosChanged(TouchEvent touch, Vector2 position)
    {
        var previous = touch.lastPos;
        // A zero coordinate in the previous position is taken as no earlier sample, so a new event
        // reports no move from the origin.
        if (previous.X != 0 && previous.X != position.X && previous.Y != 0 && touch.enabled)
            onPositionChangedAction?.Invoke(position, previous);
        touch.lastPos = position;
        touch.conditions = touch.enabled;
    }

    public void TouchEventEnded(TouchEvent touch)
    {
        // Only TouchEventPosChanged sets conditions, so an enabled touch must have passed through
        // it since its start to report an end.
        if (!touch.enabled || !touch.conditions) return;
        onTouchEventEndedAction?.Invoke(touch.lastPos);
        InputFilterClick = false;
    }
}
