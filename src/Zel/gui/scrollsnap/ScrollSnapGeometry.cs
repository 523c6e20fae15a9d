using Engine.Scene;

namespace ZEL.Gui;

/// <summary>Where a panel sits in the moving container of a snapping list.</summary>
public static class ScrollSnapGeometry
{
    /// <summary>The panel's centre relative to its container's pivot, on x for axis 0 and y otherwise.</summary>
    public static float PositionInContainer(Node panel, int axis)
    {
        var container = panel.Parent;
        if (container == null) return 0f;
        var space = container.Rect.LocalRect;
        var centre = panel.Rect.Compute(space).Center - space.PointAt(container.Rect.Pivot);
        return axis == 0 ? centre.X : centre.Y;
    }
}
