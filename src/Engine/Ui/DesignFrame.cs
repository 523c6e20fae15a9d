using System.Numerics;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// Shows <see cref="Frame"/> (a child of this node) in the units it was drawn in: it fills this
/// node, scaled evenly so that at least <see cref="DesignSize"/> fits both ways, and the spare
/// length of the longer side stays with the frame (a wide window gives it width, a tall one height).
/// </summary>
public sealed class DesignFrame : Component, ILayoutUpdater
{
    public Node? Frame { get; set; }

    public Vector2 DesignSize { get; set; } = new(1080, 1920);

    /// <summary>The frame's scale and size (in its own units) in a space of <paramref name="available"/> units.</summary>
    public static (float Scale, Vector2 Size) Fit(Vector2 available, Vector2 design)
    {
        if (available.X <= 0 || available.Y <= 0 || design.X <= 0 || design.Y <= 0) return (1f, design);
        var scale = MathF.Min(available.X / design.X, available.Y / design.Y);
        return (scale, available / scale);
    }

    public void UpdateLayout()
    {
        var frame = Frame;
        if (frame == null || frame.Parent != Node) return;
        var (scale, size) = Fit(Node.Rect.Size, DesignSize);
        var rect = frame.Rect;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = size;
        rect.Scale = new Vector2(scale);
    }
}
