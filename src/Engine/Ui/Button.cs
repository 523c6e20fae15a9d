using Engine.Input;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// A plain push button: a press and release on it clicks. It ignores the pointer while it, or
/// an opacity group above it, is not interactable, and tints its <see cref="Target"/> picture
/// for the normal, pressed and disabled looks. The keyboard's selection reaches it unless it is
/// not <see cref="Selectable"/> (a catcher of taps outside a list).
/// </summary>
public class Button : Component, IPressListener, IHoverListener, IClickListener, ISelectable
{
    private bool interactable = true;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            if (!value) IsPressed = false;
            ApplyLook();
        }
    }

    /// <summary>Interactable, and not switched off by an opacity group above.</summary>
    public bool IsInteractable => interactable && IsActiveAndEnabled && OpacityGroup.IsInteractable(Node);

    public bool IsPressed { get; private set; }
    public bool IsPointerInside { get; private set; }

    public Picture? Target { get; set; }
    public Color32 NormalColor { get; set; } = Color32.White;
    public Color32 PressedColor { get; set; } = new(210, 210, 210);
    public Color32 DisabledColor { get; set; } = new(200, 200, 200, 128);

    /// <summary>Whether the button tints its target at all.</summary>
    public bool TintTarget { get; set; } = true;

    public event Action? Clicked;

    /// <summary>Whether Tab and the arrow keys stop on it.</summary>
    public bool Selectable { get; set; } = true;

    bool ISelectable.CanBeSelected => Selectable && IsInteractable;
    void ISelectable.OnSelect() { }
    void ISelectable.OnDeselect() { }
    void ISelectable.OnSubmit()
    {
        if (IsInteractable) OnClicked();
    }

    /// <summary>Removes every click listener.</summary>
    public void ClearClickListeners() => Clicked = null;

    /// <summary>Raises the click as if tapped (no interactivity check).</summary>
    public void Click() => OnClicked();

    protected virtual void OnClicked() => Clicked?.Invoke();

    /// <summary>Back to the normal look, dropping a press in progress.</summary>
    public void ResetState()
    {
        IsPressed = false;
        IsPointerInside = false;
        ApplyLook();
    }

    public virtual void OnPointerDown(PointerEvent pointer)
    {
        if (!IsInteractable) return;
        IsPressed = true;
        IsPointerInside = true;
        ApplyLook();
    }

    public virtual void OnPointerUp(PointerEvent pointer)
    {
        IsPressed = false;
        ApplyLook();
    }

    public virtual void OnPointerEnter(PointerEvent pointer)
    {
        IsPointerInside = true;
        ApplyLook();
    }

    public virtual void OnPointerExit(PointerEvent pointer)
    {
        IsPointerInside = false;
        ApplyLook();
    }

    public virtual void OnPointerClick(PointerEvent pointer)
    {
        if (IsInteractable) OnClicked();
    }

    protected override void OnCreated() => ApplyLook();

    protected override void OnDisabled() => ResetState();

    protected virtual void ApplyLook()
    {
        if (Target == null || !TintTarget) return;
        Target.Color = !interactable ? DisabledColor : IsPressed && IsPointerInside ? PressedColor : NormalColor;
    }
}
