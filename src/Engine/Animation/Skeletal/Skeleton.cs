/*
 * Makes one live Bone per BoneData in the same order, so BoneData.Index also finds the live bone.
 * After changing local poses or flips, call UpdateWorldTransform to refresh the world matrices.
 */
using System.Numerics;

namespace Engine.Animation.Skeletal;

/// <summary>A live pose of a <see cref="SkeletonData"/>: one <see cref="Bone"/> per designed bone.</summary>
public sealed class Skeleton
{
    private readonly Bone[] bones;

    public Skeleton(SkeletonData data)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        bones = new Bone[data.Bones.Count];
        for (var i = 0; i < bones.Length; i++)
        {
            var boneData = data.Bones[i];
            // The parent's bone exists already, because AddBone gives a parent a lower index than
            // its children.
            bones[i] = new Bone(boneData, boneData.Parent == null ? null : bones[boneData.Parent.Index]);
        }
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }
    public IReadOnlyList<Bone> Bones => bones;

    /// <summary>Mirrors the whole skeleton about its origin.</summary>
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public Bone? FindBone(string name)
    {
        foreach (var bone in bones)
            if (string.Equals(bone.Name, name, StringComparison.Ordinal)) return bone;
        return null;
    }

    public void SetToSetupPose()
    {
        foreach (var bone in bones) bone.SetToSetupPose();
    }

    public void UpdateWorldTransform()
    {
        var root = Matrix3x2.CreateScale(FlipX ? -1f : 1f, FlipY ? -1f : 1f);
        // List order lets a child read the parent matrix made in this same pass; the flip enters
        // at the root bones and reaches the others through them.
        foreach (var bone in bones)
            bone.UpdateWorldTransform(bone.Parent == null ? root : bone.Parent.World);
    }
}
