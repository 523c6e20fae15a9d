using Engine.Input;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// The keyboard selection of a UI: Tab and Shift+Tab walk the <see cref="ISelectable"/>
/// controls in reading order, the arrow keys move to the nearest control that way (or to a
/// neighbour wired by hand), Enter or Space submits the selected control. Only controls that
/// are shown, interactable and not covered by something drawn over them take part, so a popup
/// over a screen keeps the selection inside the popup.
/// <para>
/// A text field that has the key focus (<see cref="PointerDispatcher.Focused"/>) keeps what
/// it types: while no control is selected the arrows, Enter and Space go to it, and typing into
/// it drops the selection. The ring around the selected control is drawn only once the keyboard
/// is used and until the pointer is pressed again.
/// </para>
/// </summary>
public sealed class FocusNavigator
{
    private readonly FocusCandidates candidates;
    private readonly PointerDispatcher keys;
    private Component? selected;
    private bool keyboardMode;
    private bool swallowSpace;

    internal FocusNavigator(UiSystem ui, PointerDispatcher keys)
    {
        this.keys = keys;
        candidates = new FocusCandidates(ui);
    }

    /// <summary>The look of the ring.</summary>
    public FocusRing Ring { get; } = new();

    /// <summary>The selected control (an <see cref="ISelectable"/>), or null.</summary>
    public Component? Selected => selected;

    /// <summary>The keyboard moved the selection since the pointer was last pressed.</summary>
    public bool KeyboardInUse => keyboardMode;

    /// <summary>The ring is drawn around the selected control.</summary>
    public bool RingShown => keyboardMode && selected != null;

    /// <summary>Selects a control (null clears the selection); it is told, and so is the one it replaces.</summary>
    public void Select(Component? control)
    {
        if (control != null && control is not ISelectable)
            throw new ArgumentException("Only selectable controls can be selected.", nameof(control));
        if (ReferenceEquals(control, selected)) return;
        var old = selected;
        selected = control;
        if (old is ISelectable lost && !old.IsDestroyed) lost.OnDeselect();
        if (control is ISelectable gained) gained.OnSelect();
    }

    /// <summary>
    /// While the keyboard is in use, starts the selection over where the UI shown now begins
    /// (a screen or popup has just entered): on its first control, or on none when a text field
    /// has the key focus. A selection made while things were still moving does not stay behind.
    /// </summary>
    public void StartOver()
    {
        if (!keyboardMode) return;
        if (keys.Focused is IKeyListener)
        {
            Select(null);
            return;
        }
        candidates.Collect();
        if (candidates.First is { } first) SelectByKeyboard(first);
        else Select(null);
    }

    /// <summary>The controls that can be selected now, in reading order (for tools and tests).</summary>
    public IReadOnlyList<Component> SelectableControls()
    {
        candidates.Collect();
        return candidates.Controls;
    }

    internal void OnPointerPressed() => keyboardMode = false;

    /// <summary>Going back with the keyboard keeps it in use: the screen it leads to shows its selection.</summary>
    internal void OnBackKey() => keyboardMode = true;

    /// <summary>Text or an editing key went to the text field: the selection gives way to typing.</summary>
    internal void OnTyped()
    {
        keyboardMode = false;
        Select(null);
    }

    /// <summary>Handles a navigation key; false leaves it to the text field with the key focus.</summary>
    internal bool TakeKey(Key key, bool pressedNow, InputState input, bool textFieldFocused)
    {
        switch (key)
        {
            case Key.Tab:
                if (!pressedNow) return true;
                Step(input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift) ? -1 : 1);
                return true;
            case Key.Up or Key.Down or Key.Left or Key.Right:
                if (textFieldFocused && !RingShown) return false;
                Move(Direction(key));
                return true;
            case Key.Enter or Key.Space:
                if (!pressedNow) return false;
                if (RingShown)
                {
                    swallowSpace = key == Key.Space;
                    var control = (ISelectable)selected!;
                    control.OnSubmit();
                    return true;
                }
                if (textFieldFocused) return false;
                swallowSpace = key == Key.Space;
                ShowRing();
                return true;
            default:
                return false;
        }
    }

    /// <summary>The space character that comes with a Space key used to submit is not typed.</summary>
    internal bool TakeChar(char c) => c == ' ' && swallowSpace;

    /// <summary>
    /// Once per frame after the keys: a selection that was hidden, disabled or covered is
    /// dropped, and while the keyboard is in use with no text field to type into the first
    /// control of what is shown now is selected (a popup that opened, a new screen).
    /// </summary>
    internal void Update(bool textFieldFocused)
    {
        swallowSpace = false;
        if (selected != null && !candidates.IsSelectableNow(selected)) Select(null);
        if (keyboardMode && selected == null && !textFieldFocused)
        {
            candidates.Collect();
            if (candidates.First is { } first) SelectByKeyboard(first);
        }
    }

    internal void DrawRing(UiDrawContext context)
    {
        if (RingShown) Ring.Draw(context, selected!.Node);
    }

    private void ShowRing()
    {
        keyboardMode = true;
        if (selected != null && candidates.IsSelectableNow(selected))
        {
            Reveal(selected);
            return;
        }
        candidates.Collect();
        if (candidates.First is { } first) SelectByKeyboard(first);
    }

    private void Step(int by)
    {
        var wasShown = RingShown;
        keyboardMode = true;
        candidates.Collect();
        var count = candidates.Count;
        if (count == 0) return;
        var at = selected == null ? -1 : candidates.IndexOf(selected);
        if (at < 0) SelectByKeyboard(by > 0 ? candidates.First! : candidates.Controls[count - 1]);
        else if (!wasShown) Reveal(selected!);
        else SelectByKeyboard(candidates.Controls[((at + by) % count + count) % count]);
    }

    private void Move(NavigationDirection direction)
    {
        if (!RingShown)
        {
            ShowRing();
            return;
        }
        var from = selected!;
        var wired = ((ISelectable)from).ExplicitNeighbour(direction);
        if (wired != null)
        {
            var target = FocusCandidates.SelectableOn(wired);
            if (target != null && candidates.IsSelectableNow(target)) SelectByKeyboard(target);
            return;
        }
        candidates.Collect();
        var nearest = candidates.Nearest(from, direction);
        if (nearest != null) SelectByKeyboard(nearest);
    }

    private void SelectByKeyboard(Component control)
    {
        keyboardMode = true;
        Select(control);
        Reveal(control);
    }

    /// <summary>Scrolls every scroll view around the control so that it is in view.</summary>
    private static void Reveal(Component control)
    {
        for (var n = control.Node.Parent; n != null; n = n.Parent)
        {
            var scroll = n.GetComponent<ScrollView>();
            if (scroll != null && scroll.IsActiveAndEnabled) scroll.ScrollIntoView(control.Node);
        }
    }

    private static NavigationDirection Direction(Key key) => key switch
    {
        Key.Up => NavigationDirection.Up,
        Key.Down => NavigationDirection.Down,
        Key.Left => NavigationDirection.Left,
        _ => NavigationDirection.Right,
    };
}
