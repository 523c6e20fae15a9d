/*
 * Colours a picture from the list entry chosen by currentIdx, with one colour per button state.
 * The picture is looked up on first use and then kept.
 */
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;

namespace ZEL.Gui;

/// <summary>Tints a picture per button state.</summary>
public class ZelImageColorSwapper : Component, IZelBtnAdditionalEffects
{
    public List<ImageColorStates> colors = new();
    public Picture? image;
    public Node? spriteContainer;
    public int currentIdx;

    protected override void OnCreated() => ApplyNormalState();

    /// <summary>
    /// Stores the index; the new colour shows with the next state call.
    /// </summary>
    public virtual void SwitchType(int index) => currentIdx = index;

    private void Set(Func<ImageColorStates, Color32> pick)
    {
        image ??= (spriteContainer ?? Node).GetComponent<Picture>();
        // An index outside the list, such as 0 with an empty list, leaves the colour unchanged.
        if (image == null || currentIdx < 0 || currentIdx >= colors.Count) return;
        image.Color = pick(colors[currentIdx]);
    }

    public void ApplyNormalState() => Set(static c => c.normalState);
    public void ApplyPressedState() => Set(static c => c.pressedState);
    public void ApplySelectedState() => Set(static c => c.selectedState);
    public void ApplyLockedState() => Set(static c => c.lockedState);
    public void ApplyOnHover() => Set(static c => c.hoverState);
}
