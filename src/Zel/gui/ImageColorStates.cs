using Engine.Rendering;

namespace ZEL.Gui;

/// <summary>Colours of a picture or text per button state.</summary>
public sealed class ImageColorStates
{
    public Color32 normalState = Color32.White, pressedState = Color32.White, selectedState = Color32.White,
        lockedState = Color32.White, hoverState = Color32.White;
}
