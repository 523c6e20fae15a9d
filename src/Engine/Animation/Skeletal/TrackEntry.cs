namespace Engine.Animation.Skeletal;

/// <summary>
/// One animation playing, or waiting, on a track. <see cref="Complete"/> is raised each time
/// the animation reaches its end: once for a one-shot, at the end of every cycle for a loop.
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry(int trackIndex, SkeletalAnimation animation, bool loop, float delay)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
        Delay = delay;
    }

    public int TrackIndex { get; }
    public SkeletalAnimation Animation { get; }
    public bool Loop { get; set; }

    /// <summary>Seconds to wait before playing: after being set, or after the previous entry's end when queued.</summary>
    public float Delay { get; internal set; }

    /// <summary>Seconds played (delay not counted).</summary>
    public float TrackTime { get; internal set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>Cross-fade from the entry this one replaced, in seconds.</summary>
    public float MixDuration { get; set; }
    public float MixTime { get; internal set; }
    public TrackEntry? MixingFrom { get; internal set; }

    /// <summary>The entry queued to follow this one.</summary>
    public TrackEntry? Next { get; internal set; }

    public int CompletedCycles { get; internal set; }

    // Track time of the previous entry after which this queued entry's delay starts to run.
    internal float QueuedAfter = float.NaN;

    /// <summary>Whether this one-shot has played to its end.</summary>
    public bool IsComplete => !Loop && CompletedCycles > 0;

    public event Action<TrackEntry>? Complete;

    internal void RaiseComplete() => Complete?.Invoke(this);

    public override string ToString() => Animation.Name;
}
