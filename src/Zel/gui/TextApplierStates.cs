using ZEL.Localization;

namespace ZEL.Gui;

/// <summary>Font styles of a text per button state.</summary>
public sealed class TextApplierStates
{
    public GuiFontStyle normalState, pressedState, selectedState, lockedState, hoveredState;
}
