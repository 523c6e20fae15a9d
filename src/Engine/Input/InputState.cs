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
    private readonly StringBuilder typed = new();
    private bool downAtFrameStart;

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

    /// <summary>Takes the key's press of this frame away from later readers (a console that has the keyboard); it stays held.</summary>
    public bool ConsumePress(Key key) => pressed.Remove(key);

    /// <summary>The back action of the platform (Escape on the desktop).</summary>
    public bool BackPressed => pressed.Contains(Key.Escape);

    /// <summary>Starts a new frame: edge states and typed text are cleared, held states stay.</summary>
    public void BeginFrame()
    {
        pressed.Clear();
        released.Clear();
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
        if (held.Add(key)) pressed.Add(key);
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
