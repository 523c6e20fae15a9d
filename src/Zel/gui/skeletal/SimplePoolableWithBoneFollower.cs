/*
 * Attaches a pooled object to a bone of a skeleton. InitBoneFollower looks up the follower
 * component, ResetBoneFollowerBeforeActivation turns it off, and FollowBone picks the bone, copies
 * the settings and turns it on again. When no name matches or the follower is missing, FollowBone
 * logs an error and leaves the follower as it was.
 */
using Engine;
using Engine.Animation.Skeletal;
using ZEL.Pooling;

namespace ZEL.Gui;

/// <summary>A pooled object that sticks to a named bone of a character and returns to its pool when the character goes away.</summary>
public class SimplePoolableWithBoneFollower : SimplePoolable
{
    public BoneFollower? boneFollower;
    public Bone? boneToFollow;

    public override void InitBoneFollower() => boneFollower = Node.GetComponent<BoneFollower>();

    public override void ResetBoneFollowerBeforeActivation()
    {
        if (boneFollower != null) boneFollower.Enabled = false;
    }

    public void FollowBone(SkeletonGraphic skeletonToFollow, string boneName, bool followBoneRotation, bool followXYPosition,
        bool followZPosition, bool followSkeletonFlip, bool followLocalScale) =>
        FollowBone(skeletonToFollow, [boneName], followBoneRotation, followXYPosition, followZPosition, followSkeletonFlip, followLocalScale);

    /// <summary>Follows the first of <paramref name="boneNames"/> that the skeleton has.</summary>
    public void FollowBone(SkeletonGraphic skeletonToFollow, IReadOnlyList<string> boneNames, bool followBoneRotation, bool followXYPosition,
        bool followZPosition, bool followSkeletonFlip, bool followLocalScale)
    {
        ArgumentNullException.ThrowIfNull(skeletonToFollow);
        ArgumentNullException.ThrowIfNull(boneNames);
        // Cleared first so that a reused object doesn't keep the bone of its previous use when the
        // skeleton is null or the list is empty.
        boneToFollow = null;
        var skeleton = skeletonToFollow.Skeleton;
        string? found = null;
        // With the names "hand" and "arm" on a skeleton that has only "arm", pass 0 finds null and
        // goes on, and pass 1 stores the bone and stops.
        for (var i = 0; i < boneNames.Count && skeleton != null; i++)
        {
            boneToFollow = skeleton.FindBone(boneNames[i]);
            if (boneToFollow == null) continue;
            found = boneNames[i];
            break;
        }
        if (found == null)
        {
            Runtime.Log.Error("SimplePoolableWithBoneFollower - " + skeletonToFollow.Node.Name + " has no bone with a proper name to follow.");
            return;
        }
        if (boneFollower == null)
        {
            Runtime.Log.Error("SimplePoolableWithBoneFollower - " + Node.Name + " has no bone follower.");
            return;
        }
        boneFollower.SkeletonGraphic = skeletonToFollow;
        boneFollower.FollowBoneRotation = followBoneRotation;
        boneFollower.FollowXYPosition = followXYPosition;
        boneFollower.FollowZPosition = followZPosition;
        boneFollower.FollowSkeletonFlip = followSkeletonFlip;
        boneFollower.FollowLocalScale = followLocalScale;
        boneFollower.SetBone(found);
        DeactivateOnFollowedObjectDestroyedOrDisabled(skeletonToFollow.Node);
        // Enabled last, so the follower isn't switched on with the skeleton, flags or bone of an
        // earlier use.
        boneFollower.Enabled = true;
    }
}
