using Engine.Ui;

namespace ZEL.Gui;

/// <summary>A picture drawn only where the clip mask it sits in is not: a dimmed screen with a hole where the mask is.</summary>
public class InvertedMask : Picture
{
    public InvertedMask() => DrawsOutsideMask = true;
}
