using System.Numerics;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>Keeps its node's anchors on the window's safe area, for the chosen edges. Put it directly under a canvas.</summary>
public sealed class SafeAreaPanel : Component, ILayoutUpdater
{
    public SafeAreaEdges Edges { get; set; } = SafeAreaEdges.All;

    public void UpdateLayout()
    {
        var system = UiSystem.Current;
        if (system == null) return;
        var (min, max) = system.SafeAreaAnchors;
        var rect = Node.Rect;
        rect.AnchorMin = new Vector2((Edges & SafeAreaEdges.Left) != 0 ? min.X : 0, (Edges & SafeAreaEdges.Bottom) != 0 ? min.Y : 0);
        rect.AnchorMax = new Vector2((Edges & SafeAreaEdges.Right) != 0 ? max.X : 1, (Edges & SafeAreaEdges.Top) != 0 ? max.Y : 1);
    }
}
