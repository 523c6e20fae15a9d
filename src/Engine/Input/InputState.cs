using System.Numerics;
using System.Text;

namespace Engine.Input;

/// <summary>
/// Input of the current frame, filled by the host before the frame runs: one pointer that
/// behaves as a finger, keys pressed this frame and held, text typed this frame.
/// Pointer positions are in window pixels, y pointing down.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> pressed = new();
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> released = new();
    private readonly HashSet<Key> consumed = new();
    private readonly StringBuilder typed = new();
    private readonly double[] heldSince = new double[KeyCount];
    private bool downAtFrameStart;
    private double now, previousNow;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public float ScrollDelta { get; private set; }

    /// <summary>The window has focus and is not minimised.</summary>
    public bool HasFocus { get; private set; } = true;

    public StringBuilder TypedText => typed;

    public bool IsPressed(Key key) => pressed.Contains(key);
    public bool IsHeld(Key key) => held.Contains(key);
    public bool IsReleased(Key key) => released.Contains(key);

    /// <summary>Seconds a key is held before it starts repeating.</summary>
    public double RepeatDelay { get; set; } = 0.45;

    /// <summary>Seconds between two repeats of a held key.</summary>
    public double RepeatInterval { get; set; } = 0.05;

    /// <summary>Keys that repeat while held, as they do in a text field: editing and moving keys.</summary>
    public static bool Repeats(Key key) => key is Key.Backspace or Key.Delete or Key.Left or Key.Right or Key.Up or Key.Down or Key.PageUp or Key.PageDown;

    /// <summary>
    /// The key was pressed this frame, or it is a <see cref="Repeats">repeating</see> key held
    /// long enough that one of its repeats falls in this frame.
    /// </summary>
    public bool IsPressedOrRepeated(Key key)
    {
        if (pressed.Contains(key)) return true;
        if (consumed.Contains(key) || !Repeats(key) || !held.Contains(key)) return false;
        var since = heldSince[(int)key];
        return RepeatCount(now - since) > RepeatCount(previousNow - since);
    }

    /// <summary>How many repeats a key held this long has made.</summary>
    private long RepeatCount(double heldFor) =>
        heldFor < RepeatDelay ? 0 : 1 + (long)Math.Floor((heldFor - RepeatDelay) / RepeatInterval + 1e-9);

    /// <summary>The time of the frame being read (real seconds); the host sets it before the frame's input is used.</summary>
    public double Now => now;

    public void SetFrameTime(double seconds)
    {
        previousNow = now;
        now = seconds;
    }

    /// <summary>Takes the key's press or repeat of this frame away from later readers (a console that has the keyboard); it stays held.</summary>
    public bool ConsumePress(Key key)
    {
        consumed.Add(key);
        return pressed.Remove(key);
    }

    /// <summary>The back action of the platform (Escape on the desktop).</summary>
    public bool BackPressed => pressed.Contains(Key.Escape);

    /// <summary>Starts a new frame: edge states and typed text are cleared, held states stay.</summary>
    public void BeginFrame()
    {
        pressed.Clear();
        released.Clear();
        consumed.Clear();
        typed.Clear();
        PointerPressed = false;
        PointerReleased = false;
        ScrollDelta = 0;
        downAtFrameStart = PointerDown;
    }

    public void MovePointer(Vector2 position) => PointerPosition = position;

    public void SetPointer(Vector2 position, bool down)
    {
        PointerPosition = position;
        if (down && !PointerDown) PointerPressed = true;
        if (!down && PointerDown) PointerReleased = true;
        PointerDown = down;
    }

    /// <summary>
    /// Replaces whatever the device reported this frame with a pointer state of its own (scripts):
    /// the press and release edges follow from the state at the start of the frame.
    /// </summary>
    public void OverridePointer(Vector2 position, bool down)
    {
        PointerPosition = position;
        PointerDown = down;
        PointerPressed = down && !downAtFrameStart;
        PointerReleased = !down && downAtFrameStart;
    }

    public void Scroll(float delta) => ScrollDelta += delta;

    public void KeyDown(Key key)
    {
        if (!held.Add(key)) return;
        pressed.Add(key);
        heldSince[(int)key] = now;
    }

    public void KeyUp(Key key)
    {
        if (held.Remove(key)) released.Add(key);
    }

    /// <summary>A key tapped within one frame (scripts): pressed now, not held afterwards.</summary>
    public void KeyTap(Key key)
    {
        pressed.Add(key);
        released.Add(key);
    }

    public void Type(char c) => typed.Append(c);

    public void Type(string text) => typed.Append(text);

    public void SetFocus(bool focus) => HasFocus = focus;
}
