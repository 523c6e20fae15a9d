/*
 * Colours a text from the list entry chosen by currentIdx, with one colour per button state. The
 * text is looked up on first use and then kept.
 */
using Engine.Rendering;
using Engine.Scene;
using ZEL.Localization;

namespace ZEL.Gui;

/// <summary>Tints a text per button state.</summary>
public class ZelTextApplierColorSwapper : Component, IZelBtnAdditionalEffects
{
    public List<ImageColorStates> colors = new();
    public TextApplier? textApplier;
    public Node? textContainer;
    public int currentIdx;

    protected override void OnCreated() => ApplyNormalState();

    /// <summary>
    /// Stores the index; the colour follows with the next state call.
    /// </summary>
    public virtual void SwitchType(int index) => currentIdx = index;

    private void Set(Func<ImageColorStates, Color32> pick)
    {
        // Inactive children are searched too, so a hidden text is found.
        textApplier ??= (textContainer ?? Node).GetComponentInChildren<TextApplier>(includeInactive: true);
        // With two entries, an index of 2 or -1 leaves the colour as it was.
        if (textApplier == null || currentIdx < 0 || currentIdx >= colors.Count) return;
        textApplier.ChangeColor = pick(colors[currentIdx]);
    }

    public void ApplyNormalState() => Set(static c => c.normalState);
    public void ApplyPressedState() => Set(static c => c.pressedState);
    public void ApplySelectedState() => Set(static c => c.selectedState);
    public void ApplyLockedState() => Set(static c => c.lockedState);
    public void ApplyOnHover() => Set(static c => c.hoverState);
}
