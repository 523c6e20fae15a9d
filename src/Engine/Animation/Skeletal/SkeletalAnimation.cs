namespace Engine.Animation.Skeletal;

/// <summary>A named set of bone timelines; its duration is the last key unless given.</summary>
public sealed class SkeletalAnimation
{
    private readonly BoneTimeline[] timelines;
    private readonly int[] boneIndices;
    private SkeletonData? boundTo;

    public SkeletalAnimation(string name, IEnumerable<BoneTimeline> timelines, float? duration = null)
    {
        Name = name;
        this.timelines = timelines.ToArray();
        boneIndices = new int[this.timelines.Length];
        var end = 0f;
        foreach (var timeline in this.timelines) end = Math.Max(end, timeline.End);
        Duration = Math.Max(duration ?? end, 0f);
    }

    public string Name { get; }
    public float Duration { get; }
    public IReadOnlyList<BoneTimeline> Timelines => timelines;

    /// <summary>Poses the skeleton at <paramref name="time"/>, mixed in by <paramref name="alpha"/>; keys for missing bones are skipped.</summary>
    public void Apply(Skeleton skeleton, float time, bool loop, float alpha = 1f)
    {
        if (alpha <= 0) return;
        if (loop && Duration > 0) time %= Duration;
        else if (time > Duration) time = Duration;
        Bind(skeleton.Data);
        var bones = skeleton.Bones;
        for (var i = 0; i < timelines.Length; i++)
        {
            var index = boneIndices[i];
            if (index >= 0) timelines[i].Apply(bones[index], time, Math.Min(alpha, 1f));
        }
    }

    private void Bind(SkeletonData data)
    {
        if (boundTo == data) return;
        for (var i = 0; i < timelines.Length; i++) boneIndices[i] = data.FindBone(timelines[i].BoneName)?.Index ?? -1;
        boundTo = data;
    }
}
