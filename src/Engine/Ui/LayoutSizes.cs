using System.Numerics;

namespace Engine.Ui;

/// <summary>Minimum, preferred and flexible sizes of a layout participant, both axes.</summary>
public struct LayoutSizes
{
    public Vector2 Min;
    public Vector2 Preferred;
    public Vector2 Flexible;

    public readonly float MinOf(int axis) => axis == 0 ? Min.X : Min.Y;
    public readonly float PreferredOf(int axis) => axis == 0 ? Preferred.X : Preferred.Y;
    public readonly float FlexibleOf(int axis) => axis == 0 ? Flexible.X : Flexible.Y;
}
