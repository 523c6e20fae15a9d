using System.Numerics;
using Engine.Scene;

namespace Engine.Animation.Skeletal;

/// <summary>
/// Keeps its node on a bone of a skeleton graphic after each frame's pose. The node must be
/// a child of the graphic's node; it is anchored at the graphic's pivot and moved, turned
/// and scaled as its switches say.
/// </summary>
public sealed class BoneFollower : Component
{
    private Vector2 baseScale = Vector2.One;

    public SkeletonGraphic? SkeletonGraphic { get; set; }
    public Bone? Bone { get; private set; }
    public string BoneName { get; private set; } = "";

    public bool FollowBoneRotation { get; set; } = true;
    public bool FollowXYPosition { get; set; } = true;

    /// <summary>Kept for layouts that set it; a flat UI has no depth to follow.</summary>
    public bool FollowZPosition { get; set; } = true;
    public bool FollowSkeletonFlip { get; set; } = true;
    public bool FollowLocalScale { get; set; }

    /// <summary>Finds the bone by name on the graphic's skeleton; false when there is none.</summary>
    public bool SetBone(string boneName)
    {
        BoneName = boneName;
        Bone = SkeletonGraphic?.Skeleton?.FindBone(boneName);
        return Bone != null;
    }

    protected override void OnEnabled() => baseScale = Node.Rect.Scale;

    protected override void OnLateFrame() => Follow();

    public void Follow()
    {
        var graphic = SkeletonGraphic;
        var bone = Bone;
        if (graphic == null || bone == null || graphic.Skeleton == null) return;
        var rect = Node.Rect;
        var pivot = graphic.Node.Rect.Pivot;
        rect.AnchorMin = pivot;
        rect.AnchorMax = pivot;
        var flip = graphic.Skeleton.FlipX != graphic.Skeleton.FlipY;
        if (FollowXYPosition) rect.AnchoredPosition = new Vector2(bone.WorldX, bone.WorldY);
        if (FollowBoneRotation) rect.Rotation = bone.WorldRotation;
        var scale = FollowLocalScale ? new Vector2(bone.WorldScaleX, bone.WorldScaleY) * baseScale : baseScale;
        if (FollowSkeletonFlip && flip) scale.X = -scale.X;
        rect.Scale = scale;
    }
}
