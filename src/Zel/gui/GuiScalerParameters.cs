using Engine.Scene;

namespace ZEL.Gui;

/// <summary>Marks a UI scaler whose authored match weight must be kept.</summary>
public sealed class GuiScalerParameters : Component
{
    public bool fixedScalerMatch;

    public bool FixedScalerMatch => fixedScalerMatch;
}
