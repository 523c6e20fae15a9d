using Engine.Scene;
using Engine.Ui;

namespace ZEL.Pooling;

/// <summary>
/// Keeps its node where a target is on the screen, after every frame step: the target's world
/// position, whatever parents either has. Across canvases of different scales the place is
/// carried over in window pixels. A target not laid out yet is waited for.
/// </summary>
public class PositionFollower : Component
{
    public Node? targetToFollow;

    /// <summary>Follows the target from now on (and switches the follower on).</summary>
    public void Prepare(Node? target)
    {
        targetToFollow = target;
        Enabled = true;
    }

    protected override void OnLateFrame()
    {
        var target = targetToFollow;
        if (target == null || target.IsDestroyed || !target.Rect.HasLayout) return;
        var world = target.Rect.WorldPosition;
        var from = UiCanvas.Of(target);
        var to = UiCanvas.Of(Node);
        if (from != null && to != null && from != to) world = to.PixelToCanvas(from.CanvasToPixel(world));
        Node.Rect.WorldPosition = world;
    }
}
