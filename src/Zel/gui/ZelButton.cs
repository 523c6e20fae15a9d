/*
 * Sends pointer events, keyboard submits and forced state changes through one method,
 * ApplyProperAction, which decides from CurrentState what to show, sound and call. PrepareOnce
 * finds the effect components and the opacity group on first use, so the button can be driven
 * before OnCreated. Looks go to the main effects and the additional ones; a click goes to the
 * locked action, to the main effects, or straight to OnClick. Pointer events change state only
 * where the current state allows it, while the force interactions apply from any state.
 */
using System.Numerics;
using Engine.Input;
using Engine.Ui;
using ZEL.Localization;
using ZEL.Managers;

namespace ZEL.Gui;

/// <summary>
/// A push button driven by a small state machine (normal, pressed, selected, locked); states
/// go to its effect components, the click through its effects (a bounce) when it has them.
/// </summary>
public class ZelButton : BehaviourWrapper, IZelButton, IPressListener, IHoverListener, IClickListener, ISelectable
{
    public enum BtnState
    {
        normal = 0,
        pressed = 1,
        selected = 2,
        locked = 3,
    }

    public enum BtnInteractionState
    {
        onPointerEnter = 0,
        onPointerDown = 1,
        onPointerUp = 2,
        onPointerExit = 3,
        onPointerClick = 4,
        forceNormal = 5,
        forceSelected = 6,
        forceLocked = 7,
        forceLockedWithoutChangeBtnGui = 8,
        forcePressed = 9,
    }

    public float alphaForNonInteractable = 0.25f;
    private bool interactable = true;
    public bool clickSoundEnabled = true;
    private IZelBtnEffects? effects;
    private readonly List<IZelBtnAdditionalEffects> additionalEffects = new();
    private OpacityGroup? visibilityGroup;
    /// <summary>
    /// Kept until the next ApplyLocked call replaces it; null makes a click on a locked button do
    /// nothing beyond its sound.
    /// </summary>
    private Action? clickActionIfLocked;
    private bool prepared;

    public event Action? OnClick;
    public BtnState CurrentState { get; private set; } = BtnState.normal;
    /// <summary>
    /// Not every interaction is recorded: hovering a normal button or clicking a selected one
    /// leaves it unchanged.
    /// </summary>
    public BtnInteractionState LastInteractionState { get; private set; } = BtnInteractionState.onPointerUp;
    public bool Highlighted { get; set; }
    public Action? ClickSoundOnClickAction { get; set; }
    public Action? ClickSoundOnPressAction { get; set; }

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            PrepareOnce();
            // PrepareOnce applies the group only on its first run, so later changes need this
            // call.
            ApplyGroup();
        }
    }

    protected override void OnCreated() => PrepareOnce();

    private void PrepareOnce()
    {
        if (prepared) return;
        // Set before the work, so an AdditionalPrepare override that sets Interactable or changes
        // the state does not start the preparation again.
        prepared = true;
        effects = Node.GetComponent<IZelBtnEffects>();
        additionalEffects.Clear();
        Node.GetComponents(additionalEffects);
        visibilityGroup = Node.GetComponent<OpacityGroup>() ?? Node.AddComponent<OpacityGroup>();
        ApplyGroup();
        AdditionalPrepare();
    }

    private void ApplyGroup()
    {
        if (visibilityGroup == null) return;
        // The group is switched on only to dim a non-interactable button; otherwise it is off with
        // alpha 1.
        visibilityGroup.Enabled = !interactable;
        visibilityGroup.Alpha = interactable ? 1f : alphaForNonInteractable;
    }

    /// <summary>
    /// Hook for subclasses, run once after the effects and the opacity group are in place.
    /// </summary>
    public virtual void AdditionalPrepare() { }

    /// <summary>
    /// A button switched off in mid-press would otherwise come back still pressed if no pointer-up
    /// reached it.
    /// </summary>
    protected override void OnDisabled()
    {
        if (CurrentState == BtnState.pressed) ApplyProperAction(BtnInteractionState.forceNormal, null);
    }

    public void OnPointerEnter(PointerEvent pointer) => ApplyProperAction(BtnInteractionState.onPointerEnter, pointer);
    public void OnPointerDown(PointerEvent pointer) => ApplyProperAction(BtnInteractionState.onPointerDown, pointer);
    public void OnPointerUp(PointerEvent pointer) => ApplyProperAction(BtnInteractionState.onPointerUp, pointer);
    public void OnPointerExit(PointerEvent pointer) => ApplyProperAction(BtnInteractionState.onPointerExit, pointer);
    public void OnPointerClick(PointerEvent pointer) => ApplyProperAction(BtnInteractionState.onPointerClick, pointer);

    /// <summary>A click delivered through the same path as a tap.</summary>
    public void Click() => ApplyProperAction(BtnInteractionState.onPointerClick, null);

    public void OnSelect() => ApplySelectedState(true);
    public void OnDeselect() => ApplySelectedState(false);

    // The keyboard's selection is shown by its ring: it leaves the state alone, since a button in
    // its selected state would swallow the click that Enter delivers.
    bool ISelectable.CanBeSelected => interactable;
    void ISelectable.OnSelect() { }
    void ISelectable.OnDeselect() { }
    void ISelectable.OnSubmit() => Click();

    /// <summary>
    /// Passing false forces the normal state from any state, so it also unlocks a locked button.
    /// </summary>
    public void ApplySelectedState(bool active) =>
        ApplyProperAction(active ? BtnInteractionState.forceSelected : BtnInteractionState.forceNormal, null);

    public void ForceSetSelected(bool active) => ApplySelectedState(active);
    public void ApplyPressedState() => ApplyProperAction(BtnInteractionState.forcePressed, null);
    public void ResetState() => ApplyProperAction(BtnInteractionState.forceNormal, null);

    public void ApplyLockedState(Action? actionIfLocked)
    {
        clickActionIfLocked = actionIfLocked;
        ApplyProperAction(BtnInteractionState.forceLocked, null);
    }

    public void ApplyLockedStateWithoutChangeBtnGui(Action? actionIfLocked)
    {
        clickActionIfLocked = actionIfLocked;
        ApplyProperAction(BtnInteractionState.forceLockedWithoutChangeBtnGui, null);
    }

    /// <summary>
    /// Keeps the locked action given earlier, unlike ApplyLockedState, which replaces it.
    /// </summary>
    public void SetLockedState() => ApplyProperAction(BtnInteractionState.forceLocked, null);

    /// <summary>Raises the click event directly: no sound, no effects, no state check.</summary>
    public void InvokeOnClick() => OnClick?.Invoke();

    public void RemoveAllClickListeners() => OnClick = null;

    /// <summary>
    /// Sets the full width to the text plus margins, or to the default without margins when the
    /// text has no width. SizeDelta excludes what the anchors stretch: for text 80, margins 20 and
    /// anchors spanning 0.5 of a parent 100 wide, it is 100 − 50 = 50. The height stays.
    /// </summary>
    public void SetWidthDynamically(TextApplier text, float margins, float defaultIfPreferredIs0)
    {
        var preferred = text.PreferredSize.X;
        var width = preferred == 0f ? defaultIfPreferredIs0 : preferred + margins;
        var rect = Node.Rect;
        var parent = Node.Parent?.Rect.Size ?? Vector2.Zero;
        rect.SizeDelta = new Vector2(width - (rect.AnchorMax.X - rect.AnchorMin.X) * parent.X, rect.SizeDelta.Y);
    }

    private void ApplyProperAction(BtnInteractionState interaction, PointerEvent? pointer)
    {
        // Applies to forced changes too: a state asked for while the button is not interactable is
        // dropped, not replayed later.
        if (!interactable) return;
        PrepareOnce();
        switch (interaction)
        {
            case BtnInteractionState.onPointerEnter:
                if (CurrentState == BtnState.normal && !Highlighted)
                {
                    Effects(e => e.ApplyOnHover());
                    Highlighted = true;
                }
                else if (CurrentState == BtnState.pressed)
                {
                    // The pointer came back during a press: onPointerExit removed the pressed look
                    // but kept the state, so only the look is restored.
                    Effects(e => e.ApplyPressedState());
                    LastInteractionState = interaction;
                }
                break;
            case BtnInteractionState.onPointerDown:
                // Selected and locked buttons ignore the press, so they neither look pressed nor
                // leave their state.
                if (CurrentState is BtnState.normal or BtnState.pressed)
                {
                    Effects(e => e.ApplyPressedState());
                    if (clickSoundEnabled) ((IZelButton)this).ClickSoundOnPress();
                    Set(BtnState.pressed, interaction);
                }
                break;
            case BtnInteractionState.onPointerUp:
                if (CurrentState == BtnState.pressed)
                {
                    Effects(e => e.ApplyNormalState());
                    Highlighted = false;
                    Set(BtnState.normal, interaction);
                }
                else if (CurrentState == BtnState.normal && Highlighted)
                {
                    Effects(e => e.ApplyOnHover());
                }
                break;
            case BtnInteractionState.onPointerExit:
                if (CurrentState == BtnState.pressed)
                {
                    // Only the look goes back to normal. The state stays pressed until the pointer
                    // is released, so re-entering can show the press again.
                    Effects(e => e.ApplyNormalState());
                    LastInteractionState = interaction;
                }
                else if (CurrentState == BtnState.normal)
                {
                    Effects(e => e.ApplyNormalState());
                    Highlighted = false;
                }
                break;
            case BtnInteractionState.onPointerClick:
                // Comes before the state checks, so selected and locked buttons sound too.
                if (clickSoundEnabled) ((IZelButton)this).ClickSoundOnClick();
                Highlighted = false;
                // A selected button only sounds: its last interaction stays the one that selected it.
                if (CurrentState == BtnState.selected) break;
                // Recorded before the handlers run, so a state that a handler sets, such as
                // locking the button, is not overwritten afterwards. With main effects present the
                // button does not raise OnClick itself; InvokeOnClick is there for them to call.
                LastInteractionState = interaction;
                if (CurrentState == BtnState.locked) clickActionIfLocked?.Invoke();
                else if (effects != null) effects.OnPointerClick(pointer);
                else InvokeOnClick();
                break;
            case BtnInteractionState.forceNormal:
                Effects(e => e.ApplyNormalState());
                Highlighted = false;
                Set(BtnState.normal, interaction);
                break;
            case BtnInteractionState.forceSelected:
                Effects(e => e.ApplySelectedState());
                Highlighted = false;
                Set(BtnState.selected, interaction);
                break;
            case BtnInteractionState.forceLocked:
                Effects(e => e.ApplyLockedState());
                Highlighted = false;
                Set(BtnState.locked, interaction);
                break;
            // Locks the behaviour while the effects keep their present look.
            case BtnInteractionState.forceLockedWithoutChangeBtnGui:
                Highlighted = false;
                Set(BtnState.locked, interaction);
                break;
            // Leaves Highlighted alone, and the button stays pressed until a pointer-up or another
            // forced state.
            case BtnInteractionState.forcePressed:
                Effects(e => e.ApplyPressedState());
                Set(BtnState.pressed, interaction);
                break;
        }
    }

    private void Set(BtnState state, BtnInteractionState interaction)
    {
        CurrentState = state;
        LastInteractionState = interaction;
    }

    /// <summary>
    /// Passes a look to the main effects first, then to the additional ones. Clicks do not come
    /// through here, so additional effects receive only looks.
    /// </summary>
    private void Effects(Action<IZelBtnAdditionalEffects> apply)
    {
        if (effects != null) apply(effects);
        foreach (var effect in additionalEffects) apply(effect);
    }
}
