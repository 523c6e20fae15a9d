/*
 * Holds the design from which Skeleton makes its live bones, and the animations that
 * AnimationState looks up by name. Bones are only appended and a parent must exist before its
 * child, so indices stay fixed and parents come first. Skeleton and SkeletalAnimation both rely on
 * those indices. A Skeleton takes its bones when constructed, so bones added later don't reach it.
 */
namespace Engine.Animation.Skeletal;

/// <summary>A skeleton's design: bones (parents before children) and named animations.</summary>
public sealed class SkeletonData
{
    private readonly List<BoneData> bones = new();
    private readonly Dictionary<string, SkeletalAnimation> animations = new(StringComparer.Ordinal);

    public IReadOnlyList<BoneData> Bones => bones;
    public IReadOnlyCollection<SkeletalAnimation> Animations => animations.Values;

    /// <summary>Adds a bone under an existing one (or at the root when <paramref name="parentName"/> is null).</summary>
    public BoneData AddBone(string name, string? parentName = null, float x = 0, float y = 0, float rotation = 0, float scaleX = 1, float scaleY = 1, float length = 0)
    {
        // FindBone returns the first match, so a second bone of the same name could not be found.
        if (FindBone(name) != null) throw new ArgumentException("A bone named " + name + " exists already.", nameof(name));
        BoneData? parent = null;
        if (parentName != null)
            parent = FindBone(parentName) ?? throw new ArgumentException("No parent bone named " + parentName + ".", nameof(parentName));
        var bone = new BoneData(bones.Count, name, parent)
        {
            X = x, Y = y, Rotation = rotation, ScaleX = scaleX, ScaleY = scaleY, Length = length,
        };
        bones.Add(bone);
        return bone;
    }

    public BoneData? FindBone(string name)
    {
        foreach (var bone in bones)
            if (string.Equals(bone.Name, name, StringComparison.Ordinal)) return bone;
        return null;
    }

    public SkeletalAnimation AddAnimation(SkeletalAnimation animation)
    {
        ArgumentNullException.ThrowIfNull(animation);
        // An animation with a name already in use replaces the earlier one.
        animations[animation.Name] = animation;
        return animation;
    }

    public SkeletalAnimation? FindAnimation(string name) => animations.GetValueOrDefault(name);
}
