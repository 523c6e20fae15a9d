namespace Engine.Animation.Skeletal;

/// <summary>Cross-fade times between the animations of one skeleton design.</summary>
public sealed class AnimationStateData
{
    private readonly Dictionary<(string From, string To), float> mixes = new();

    public AnimationStateData(SkeletonData skeletonData) => SkeletonData = skeletonData;

    public SkeletonData SkeletonData { get; }

    /// <summary>Cross-fade used when no pair-specific time is set.</summary>
    public float DefaultMix { get; set; }

    public void SetMix(string from, string to, float duration) => mixes[(from, to)] = Math.Max(duration, 0f);

    public float GetMix(SkeletalAnimation from, SkeletalAnimation to) =>
        mixes.TryGetValue((from.Name, to.Name), out var mix) ? mix : DefaultMix;
}
