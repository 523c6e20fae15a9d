/*
 * Gives a text the font style that the list entry at currentIdx holds for the button's state. The
 * text is looked up on first use and then kept.
 */
using Engine.Scene;
using ZEL.Localization;

namespace ZEL.Gui;

/// <summary>Switches a text's font style per button state.</summary>
public class ZelTextApplierSwapper : Component, IZelBtnAdditionalEffects
{
    public List<TextApplierStates> states = new();
    public TextApplier? textApplier;
    public Node? textContainer;
    public int currentIdx;

    protected override void OnCreated() => ApplyNormalState();

    /// <summary>
    /// The style on screen stays until the next state call.
    /// </summary>
    public virtual void SwitchType(int index) => currentIdx = index;

    private void Set(Func<TextApplierStates, GuiFontStyle> pick)
    {
        // Includes inactive children, so a text hidden at creation can be styled.
        textApplier ??= (textContainer ?? Node).GetComponentInChildren<TextApplier>(includeInactive: true);
        // Without a text or a matching entry the style is left unchanged.
        if (textApplier == null || currentIdx < 0 || currentIdx >= states.Count) return;
        textApplier.fontStyle = pick(states[currentIdx]);
        // Must follow the assignment, so that the update works with the new style.
        textApplier.UpdateStyle();
    }

    public void ApplyNormalState() => Set(static s => s.normalState);
    public void ApplyPressedState() => Set(static s => s.pressedState);
    public void ApplySelectedState() => Set(static s => s.selectedState);
    public void ApplyLockedState() => Set(static s => s.lockedState);
    public void ApplyOnHover() => Set(static s => s.hoveredState);
}
