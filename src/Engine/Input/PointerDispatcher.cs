using System.Numerics;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Input;

/// <summary>
/// Turns the frame's <see cref="InputState"/> into listener calls: press, release, click,
/// enter and exit while pressed (the finger rule), drags with a threshold, the scroll wheel,
/// keys and typed text to the focused listener, and Escape as the back action. Listeners are
/// found from the node under the pointer upwards, so a child picture passes its touches to the
/// button above it.
/// </summary>
public sealed class PointerDispatcher
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private readonly Func<Vector2, Node?> hitTest;
    private readonly List<Node> hovered = new();
    private readonly List<Node> chain = new();
    private readonly PointerEvent pointer = new();
    private IPressListener? pressTarget;
    private IClickListener? clickTarget;
    private IDragListener? dragTarget;
    private Component? focused;
    private bool wasDown;
    private Vector2 lastPosition;

    public PointerDispatcher(Func<Vector2, Node?> hitTest) => this.hitTest = hitTest;

    public PointerEvent Pointer => pointer;

    /// <summary>Distance in canvas units the finger must travel before a drag begins.</summary>
    public float DragThreshold { get; set; } = 20f;

    /// <summary>The component that receives keys and typed text, if any: it loses them while a group above it is not interactable (a popup over its screen).</summary>
    public Component? Focused => focused != null && focused.IsActiveAndEnabled && OpacityGroup.IsInteractable(focused.Node) ? focused : null;

    /// <summary>The keyboard's selection, which takes the navigation keys before the focused text field.</summary>
    public FocusNavigator? Navigator { get; set; }

    /// <summary>Raised when the platform's back action happens (Escape on the desktop).</summary>
    public event Action? BackPressed;

    /// <summary>Raised for every key pressed this frame, focused listener or not (key binds, consoles).</summary>
    public event Action<Key>? KeyPressed;

    /// <summary>Gives the focus to a component that listens to keys (or takes it away with null).</summary>
    public void SetFocus(Component? component)
    {
        if (component != null && component is not IKeyListener && component is not IFocusListener)
            throw new ArgumentException("The focus goes to key or focus listeners only.", nameof(component));
        if (focused == component) return;
        var old = focused;
        focused = component;
        if (old is IFocusListener lost && old.IsActiveAndEnabled) lost.OnFocusLost();
        if (component is IFocusListener gained && component.IsActiveAndEnabled) gained.OnFocusGained();
    }

    public void Dispatch(InputState input, double now)
    {
        pointer.Now = now;
        var position = input.PointerPosition;
        var down = input.PointerDown;
        var pressed = input.PointerPressed || (down && !wasDown);
        var released = input.PointerReleased || (!down && wasDown);
        pointer.PixelDelta = position - lastPosition;
        pointer.PixelPosition = position;

        if (pressed && wasDown) Release();
        if (pressed)
        {
            Navigator?.OnPointerPressed();
            Press(position);
        }
        else if (down && wasDown) Move(position);
        if (released && pointer.IsDown) Release();

        if (input.ScrollDelta != 0) Wheel(position, input.ScrollDelta);
        wasDown = down;
        lastPosition = position;
        Keys(input);
    }

    private void Press(Vector2 position)
    {
        var hit = hitTest(position);
        pointer.Canvas = hit == null ? null : UiCanvas.Of(hit);
        pointer.PressedNode = hit;
        pointer.PressPixelPosition = position;
        pointer.PressTime = pointer.Now;
        pointer.IsDown = true;
        pointer.IsDragging = false;
        Hover(hit);
        pressTarget = Find<IPressListener>(hit);
        clickTarget = Find<IClickListener>(hit);
        dragTarget = Find<IDragListener>(hit);
        var keys = Find<IKeyListener>(hit);
        if (keys is Component component) SetFocus(component);
        pressTarget?.OnPointerDown(pointer);
    }

    private void Move(Vector2 position)
    {
        if (pointer.PixelDelta != Vector2.Zero) Hover(hitTest(position));
        if (dragTarget != null && !pointer.IsDragging)
        {
            var travelled = Vector2.Distance(pointer.PressPosition, pointer.Position);
            if (travelled >= DragThreshold && Alive(dragTarget))
            {
                pointer.IsDragging = true;
                if (pressTarget != null && !ReferenceEquals(pressTarget, dragTarget))
                {
                    var released = pressTarget;
                    pressTarget = null;
                    if (Alive(released)) released.OnPointerUp(pointer);
                }
                if (!ReferenceEquals(clickTarget, dragTarget)) clickTarget = null;
                dragTarget.OnDragBegin(pointer);
            }
        }
        if (pointer.IsDragging && dragTarget != null && pointer.PixelDelta != Vector2.Zero && Alive(dragTarget))
            dragTarget.OnDrag(pointer);
    }

    private void Release()
    {
        var hit = hitTest(pointer.PixelPosition);
        Hover(hit);
        pointer.IsDown = false;
        pointer.ReleaseTime = pointer.Now;
        var press = pressTarget;
        var click = clickTarget;
        var drag = dragTarget;
        var wasDragging = pointer.IsDragging;
        pressTarget = null;
        clickTarget = null;
        dragTarget = null;
        if (press != null && Alive(press)) press.OnPointerUp(pointer);
        if (click != null && !wasDragging && ReferenceEquals(Find<IClickListener>(hit), click) && Alive(click))
            click.OnPointerClick(pointer);
        if (wasDragging && drag != null && Alive(drag)) drag.OnDragEnd(pointer);
        pointer.IsDragging = false;
        Hover(null);
    }

    private void Wheel(Vector2 position, float delta)
    {
        pointer.ScrollDelta = delta;
        var hit = hitTest(position);
        if (hit != null && pointer.Canvas == null) pointer.Canvas = UiCanvas.Of(hit);
        Find<IScrollWheelListener>(hit)?.OnScrollWheel(pointer);
        pointer.ScrollDelta = 0;
    }

    /// <summary>
    /// Escape is the back action; every key pressed this frame is announced; navigation keys go to
    /// the selection, the rest (with repeats of held editing keys) and the typed text to the focused
    /// listener.
    /// </summary>
    private void Keys(InputState input)
    {
        if (input.BackPressed)
        {
            Navigator?.OnBackKey();
            BackPressed?.Invoke();
        }
        for (var i = 0; i < AllKeys.Length; i++)
        {
            var key = AllKeys[i];
            if (key == Key.None || !input.IsPressedOrRepeated(key)) continue;
            var pressedNow = input.IsPressed(key);
            if (pressedNow) KeyPressed?.Invoke(key);
            if (key == Key.Escape) continue;
            var target = Focused as IKeyListener;
            if (Navigator != null && Navigator.TakeKey(key, pressedNow, input, target != null)) continue;
            if (target == null) continue;
            target.OnKeyPressed(key);
            if (IsTyping(key)) Navigator?.OnTyped();
        }
        var typed = input.TypedText;
        for (var i = 0; i < typed.Length; i++)
        {
            if (Navigator != null && Navigator.TakeChar(typed[i])) continue;
            if (Focused is not IKeyListener still) break;
            still.OnTextTyped(typed[i]);
            Navigator?.OnTyped();
        }
        Navigator?.Update(Focused is IKeyListener);
    }

    private static bool IsTyping(Key key) => key is Key.Backspace or Key.Delete or Key.Enter or Key.Space;

    /// <summary>Sends exits to nodes the finger left and enters to nodes it reached.</summary>
    private void Hover(Node? hit)
    {
        pointer.Hovered = hit;
        chain.Clear();
        for (var n = hit; n != null; n = n.Parent) chain.Add(n);
        for (var i = 0; i < hovered.Count; i++)
        {
            var node = hovered[i];
            if (!chain.Contains(node)) Notify(node, enter: false);
        }
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            var node = chain[i];
            if (!hovered.Contains(node)) Notify(node, enter: true);
        }
        hovered.Clear();
        hovered.AddRange(chain);
    }

    private void Notify(Node node, bool enter)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not IHoverListener listener || !components[i].IsActiveAndEnabled) continue;
            if (enter) listener.OnPointerEnter(pointer);
            else listener.OnPointerExit(pointer);
        }
    }

    private static T? Find<T>(Node? node) where T : class
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var components = n.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T found && components[i].IsActiveAndEnabled) return found;
        }
        return null;
    }

    private static bool Alive(object listener) => listener is not Component c || c.IsActiveAndEnabled;

    /// <summary>Drops the press without sending anything (the pointer's screen was torn down).</summary>
    public void Cancel()
    {
        pressTarget = null;
        clickTarget = null;
        dragTarget = null;
        pointer.IsDown = false;
        pointer.IsDragging = false;
        hovered.Clear();
    }
}
