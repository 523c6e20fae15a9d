using Engine.Scene;

namespace Engine.Ui;

/// <summary>Sizes its own node to its content (its layout group, or its label and layout elements).</summary>
public sealed class ContentFitter : Component
{
    public FitMode Horizontal { get; set; } = FitMode.Unconstrained;
    public FitMode Vertical { get; set; } = FitMode.PreferredSize;
}
