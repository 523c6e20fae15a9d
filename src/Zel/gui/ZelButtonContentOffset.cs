/*
 * Shifts a content node by a per-state offset and remembers the offset in force, so a state change
 * moves the node by the difference and keeps the rest of its position.
 */
using System.Numerics;
using Engine.Scene;

namespace ZEL.Gui;

/// <summary>Moves a button's content by an offset per state.</summary>
public class ZelButtonContentOffset : Component, IZelBtnAdditionalEffects
{
    public Node? content;
    public Vector2 normalStateOffset, pressedStateOffset, selectedStateOffset, lockedStateOffset, hoveredStateOffset;
    private Vector2 appliedOffset;

    public Vector2 AppliedOffset => appliedOffset;

    private void Apply(Vector2 offset)
    {
        // With (0, -4) applied, a new offset of (0, 0) adds (0, 4) and cancels the earlier shift.
        if (content != null) content.Rect.AnchoredPosition += offset - appliedOffset;
        appliedOffset = offset;
    }

    public void ApplyNormalState() => Apply(normalStateOffset);
    public void ApplyPressedState() => Apply(pressedStateOffset);
    public void ApplySelectedState() => Apply(selectedStateOffset);
    public void ApplyLockedState() => Apply(lockedStateOffset);
    public void ApplyOnHover() => Apply(hoveredStateOffset);
}
