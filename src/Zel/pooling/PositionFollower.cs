using Engine.Scene;

namespace ZEL.Pooling;

/// <summary>Copies a target's place onto its own node after every frame step.</summary>
public class PositionFollower : Component
{
    public Node? targetToFollow;

    public void Prepare(Node? target) => targetToFollow = target;

    protected override void OnLateFrame()
    {
        if (targetToFollow == null || targetToFollow.IsDestroyed) return;
        Node.Rect.Translation = targetToFollow.Rect.Translation;
        Node.Rect.AnchoredPosition = targetToFollow.Rect.AnchoredPosition;
    }
}
