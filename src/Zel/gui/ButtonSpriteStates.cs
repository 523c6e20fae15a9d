using Engine.Rendering;

namespace ZEL.Gui;

/// <summary>Pictures of a button per state; a missing one falls back to the normal picture.</summary>
public sealed class ButtonSpriteStates
{
    public Texture? normalState, pressedState, selectedState, lockedState, hoveredState;
}
