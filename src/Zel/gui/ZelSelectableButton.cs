/*
 * Turns pointer, selection and submit events into a button's look and its click event. The
 * handlers set three flags, currentSelectionState ranks them into one state, and DoStateTransition
 * passes that state to the effect components of the node. The selection itself belongs to the UI's
 * shared navigator: Select asks for it, and hasSelection is set when OnSelect is called. A click
 * passes through Press to the main effect component, which may play an animation before
 * InvokeOnClick raises OnClick.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Scene;
using Engine.Ui;
using ZEL.Localization;
using ZEL.Managers;

namespace ZEL.Gui;

/// <summary>
/// A button that takes part in controller and keyboard selection; its look follows from its
/// pointer, selection and interactivity flags.
/// </summary>
public class ZelSelectableButton : BehaviourWrapper, IZelButton, IPressListener, IHoverListener, IClickListener, ISelectable
{
    public enum SelectionState
    {
        Normal = 0,
        Highlighted = 1,
        Pressed = 2,
        Selected = 3,
        Disabled = 4,
    }

    public float alphaForNonInteractable = 0.25f;
    public event Action? onPointerEnter, onPointerExit;
    private bool m_Interactable = true;
    public bool clickSoundEnabled = true;
    private bool isPointerInside, isPointerDown, hasSelection;
    private IZelBtnEffects? effects;
    private readonly List<IZelBtnAdditionalEffects> additionalEffects = new();
    private OpacityGroup? visibilityGroup;
    private bool prepared;
    public readonly SelectableNavigation navigation = new();

    /// <summary>The selection is the keyboard's selection of the running UI, shared with every other control.</summary>
    private static FocusNavigator? Navigator => Runtime.IsRunning ? Runtime.Host.FindSystem<UiSystem>()?.Focus : null;

    public static ZelSelectableButton? CurrentSelected => Navigator?.Selected as ZelSelectableButton;

    public event Action? OnClick;
    public bool Highlighted { get; set; }
    public Action? ClickSoundOnClickAction { get; set; }
    public Action? ClickSoundOnPressAction { get; set; }
    public bool HasSelection => hasSelection;

    public bool Interactable
    {
        get => m_Interactable;
        set
        {
            // The setter may be used before OnCreated, and the steps below need the effects and
            // the opacity group.
            PrepareOnce();
            if (m_Interactable != value)
            {
                m_Interactable = value;
                // A locked button must not hold the selection. The flag is already false here, so
                // Evaluate ignores a deselect callback and the next line draws the locked look.
                if (!value && CurrentSelected == this) ClearSelection();
                DoStateTransition(currentSelectionState, true);
            }
            if (visibilityGroup != null)
            {
                // Runs for an unchanged value too, so assigning it again restores the group: off
                // at alpha 1, or on at alphaForNonInteractable.
                visibilityGroup.Enabled = !m_Interactable;
                visibilityGroup.Alpha = m_Interactable ? 1f : alphaForNonInteractable;
            }
        }
    }

    /// <summary>
    /// The order is the priority. A selected button that is held down is Pressed, and falls back to
    /// Selected on release; hovering shows when none of the others applies.
    /// </summary>
    public SelectionState currentSelectionState =>
        !m_Interactable ? SelectionState.Disabled
        : isPointerDown ? SelectionState.Pressed
        : hasSelection ? SelectionState.Selected
        : isPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected override void OnCreated() => PrepareOnce();

    private void PrepareOnce()
    {
        if (prepared) return;
        prepared = true;
        effects = Node.GetComponent<IZelBtnEffects>();
        additionalEffects.Clear();
        Node.GetComponents(additionalEffects);
        // A group is added when the node has none, so dimming needs no set-up on the node.
        visibilityGroup = Node.GetComponent<OpacityGroup>() ?? Node.AddComponent<OpacityGroup>();
        visibilityGroup.Enabled = !m_Interactable;
        visibilityGroup.Alpha = m_Interactable ? 1f : alphaForNonInteractable;
    }

    public bool IsPressed() => IsActiveAndEnabled && m_Interactable && isPointerDown;

    public static void ClearSelection()
    {
        var navigator = Navigator;
        // The type check leaves the selection alone when another kind of control holds it.
        if (navigator?.Selected is ZelSelectableButton) navigator.Select(null);
    }

    public virtual void Select()
    {
        var navigator = Navigator;
        // Without a running UI there is no navigator to call back, so the selected flag is set
        // directly.
        if (navigator != null) navigator.Select(this);
        else OnSelect();
    }

    bool ISelectable.CanBeSelected => m_Interactable;

    /// <summary>
    /// An unset neighbour gives null. Directions other than up, down and left use the right
    /// neighbour.
    /// </summary>
    Node? ISelectable.ExplicitNeighbour(NavigationDirection direction) => direction switch
    {
        NavigationDirection.Up => navigation.up?.Node,
        NavigationDirection.Down => navigation.down?.Node,
        NavigationDirection.Left => navigation.left?.Node,
        _ => navigation.right?.Node,
    };

    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        // Effects of an inactive node keep their last look.
        if (!Node.ActiveInHierarchy) return;
        switch (state)
        {
            case SelectionState.Normal:
                // The normal look is withheld while the pointer is over the button, for instance
                // when ResetState is called during a hover.
                if (!Highlighted) Effects(static e => e.ApplyNormalState());
                break;
            case SelectionState.Highlighted: Effects(static e => e.ApplyOnHover()); break;
            case SelectionState.Pressed: Effects(static e => e.ApplyPressedState()); break;
            case SelectionState.Selected: Effects(static e => e.ApplySelectedState()); break;
            case SelectionState.Disabled: Effects(static e => e.ApplyLockedState()); break;
        }
    }

    private void Evaluate()
    {
        // The flags may change while the button is disabled or locked, but the look does not; the
        // locked look comes from the Interactable setter.
        if (!IsActiveAndEnabled || !m_Interactable) return;
        DoStateTransition(currentSelectionState, false);
    }

    public virtual void InstantClearState()
    {
        // Goes straight to the effects, past the activity and interactivity checks. Highlighted
        // and the navigator's selection stay as they are.
        isPointerInside = isPointerDown = hasSelection = false;
        Effects(static e => e.ApplyNormalState());
    }

    public virtual void OnPointerDown(PointerEvent pointer)
    {
        if (clickSoundEnabled) ((IZelButton)this).ClickSoundOnPress();
        // Selecting on press matters for the click that follows, because Press rejects an
        // unselected button under the pointer.
        if (m_Interactable) Select();
        isPointerDown = true;
        Evaluate();
    }

    public virtual void OnPointerUp(PointerEvent pointer)
    {
        isPointerDown = false;
        Evaluate();
    }

    public virtual void OnPointerEnter(PointerEvent pointer)
    {
        Highlighted = true;
        isPointerInside = true;
        Evaluate();
        onPointerEnter?.Invoke();
    }

    public virtual void OnPointerExit(PointerEvent pointer)
    {
        Highlighted = false;
        isPointerInside = false;
        Evaluate();
        onPointerExit?.Invoke();
    }

    public virtual void OnSelect()
    {
        hasSelection = true;
        Evaluate();
    }

    public virtual void OnDeselect()
    {
        hasSelection = false;
        Evaluate();
    }

    public virtual void OnPointerClick(PointerEvent pointer) => Press(pointer);

    public virtual void OnSubmit() => Press(null);

    private void Press(PointerEvent? pointer)
    {
        if (clickSoundEnabled) ((IZelButton)this).ClickSoundOnClick();
        // A click needs the button released and, with the pointer over it, selected. In a normal
        // click the press selects, the release clears isPointerDown, and the click then passes. If
        // the selection has moved away while the pointer is still inside, the click is dropped. A
        // submit with the pointer elsewhere does not depend on hasSelection.
        if (!m_Interactable || isPointerDown || (!hasSelection && isPointerInside)) return;
        // The effect component takes over the click and calls InvokeOnClick itself, possibly after
        // a bounce.
        if (effects != null) effects.OnPointerClick(pointer);
        else InvokeOnClick();
    }

    protected override void OnPause(bool paused)
    {
        // Pausing during a press drops the press, so the button does not come back in its pressed
        // look.
        if (!paused || !IsActiveAndEnabled || !m_Interactable || !isPointerDown) return;
        isPointerInside = isPointerDown = hasSelection = false;
        Effects(static e => e.ApplyNormalState());
    }

    protected override void OnDisabled()
    {
        // The selection is given up so that the navigator does not keep a disabled button; the
        // flags are then cleared without a redraw.
        if (CurrentSelected == this) ClearSelection();
        isPointerInside = isPointerDown = hasSelection = false;
    }

    /// <summary>
    /// Changes the look but not the flags, so the next Evaluate shows the state the flags give.
    /// ApplySelectedState works the same way.
    /// </summary>
    public void ResetState() => DoStateTransition(SelectionState.Normal, true);

    public void ApplySelectedState(bool active) => DoStateTransition(active ? SelectionState.Selected : SelectionState.Normal, true);

    public void InvokeOnClick() => OnClick?.Invoke();

    public void RemoveAllClickListeners() => OnClick = null;

    public void SetWidthDynamically(TextApplier text, float margins, float defaultIfPreferredIs0)
    {
        var preferred = text.PreferredSize.X;
        // A text that measures 0 gets the default width, without margins.
        var width = preferred == 0f ? defaultIfPreferredIs0 : preferred + margins;
        var rect = Node.Rect;
        var parent = Node.Parent?.Rect.Size ?? Vector2.Zero;
        // SizeDelta is the size beyond the anchor span, so the span is subtracted. A text of 100
        // with margins of 20, anchors from 0 to 0.5 and a parent 200 wide gives 120 - 100 = 20.
        rect.SizeDelta = new Vector2(width - (rect.AnchorMax.X - rect.AnchorMin.X) * parent.X, rect.SizeDelta.Y);
    }

    private void Effects(Action<IZelBtnAdditionalEffects> apply)
    {
        PrepareOnce();
        if (effects != null) apply(effects);
        foreach (var effect in additionalEffects) apply(effect);
    }
}
