namespace Engine.Animation.Skeletal;

/// <summary>
/// Plays animations on numbered tracks; a higher track is applied over a lower one. Each
/// track has a current entry and a queue after it. Completion is reported after the whole
/// update has advanced, so a handler may set, queue or clear freely.
/// </summary>
public sealed class AnimationState
{
    private readonly List<TrackEntry?> tracks = new();
    private readonly List<TrackEntry> completed = new();

    public AnimationState(AnimationStateData data) => Data = data ?? throw new ArgumentNullException(nameof(data));

    public AnimationStateData Data { get; }
    public IReadOnlyList<TrackEntry?> Tracks => tracks;
    public float TimeScale { get; set; } = 1f;

    /// <summary>Raised for every entry that reached its end during an update, after the entry's own event.</summary>
    public event Action<TrackEntry>? Complete;

    public TrackEntry? GetCurrent(int trackIndex) => trackIndex >= 0 && trackIndex < tracks.Count ? tracks[trackIndex] : null;

    /// <summary>Replaces what plays on the track (its queue too); the old entry fades out over the mix time.</summary>
    public TrackEntry SetAnimation(int trackIndex, string animationName, bool loop) =>
        SetAnimation(trackIndex, Find(animationName), loop);

    public TrackEntry SetAnimation(int trackIndex, SkeletalAnimation animation, bool loop)
    {
        CheckTrack(trackIndex);
        var entry = new TrackEntry(trackIndex, animation, loop, 0f);
        var current = GetCurrent(trackIndex);
        if (current != null && current.Delay <= 0)
        {
            entry.MixingFrom = current;
            current.Next = null;
            current.MixingFrom = null;
            entry.MixDuration = Data.GetMix(current.Animation, animation);
        }
        Put(trackIndex, entry);
        return entry;
    }

    /// <summary>
    /// Queues an animation after the last entry of the track, to start <paramref name="delay"/>
    /// seconds after that entry's end (its current cycle, for a loop); on an empty track it
    /// starts after the delay.
    /// </summary>
    public TrackEntry AddAnimation(int trackIndex, string animationName, bool loop, float delay) =>
        AddAnimation(trackIndex, Find(animationName), loop, delay);

    public TrackEntry AddAnimation(int trackIndex, SkeletalAnimation animation, bool loop, float delay)
    {
        CheckTrack(trackIndex);
        var entry = new TrackEntry(trackIndex, animation, loop, Math.Max(delay, 0f));
        var last = GetCurrent(trackIndex);
        if (last == null)
        {
            Put(trackIndex, entry);
            return entry;
        }
        while (last.Next != null) last = last.Next;
        last.Next = entry;
        return entry;
    }

    public void ClearTracks() => tracks.Clear();

    public void ClearTrack(int trackIndex)
    {
        if (trackIndex >= 0 && trackIndex < tracks.Count) tracks[trackIndex] = null;
    }

    /// <summary>Advances every track by <paramref name="delta"/> seconds, then reports completions.</summary>
    public void Update(float delta)
    {
        delta = Math.Max(delta, 0f) * TimeScale;
        completed.Clear();
        for (var i = 0; i < tracks.Count; i++)
        {
            var entry = tracks[i];
            if (entry != null) Advance(i, entry, delta);
        }
        for (var i = 0; i < completed.Count; i++)
        {
            var entry = completed[i];
            entry.RaiseComplete();
            Complete?.Invoke(entry);
        }
        completed.Clear();
    }

    /// <summary>Poses the skeleton from every track, lowest first.</summary>
    public void Apply(Skeleton skeleton)
    {
        for (var i = 0; i < tracks.Count; i++)
        {
            var entry = tracks[i];
            if (entry == null || entry.Delay > 0) continue;
            var from = entry.MixingFrom;
            var alpha = 1f;
            if (from != null && entry.MixDuration > 0)
            {
                from.Animation.Apply(skeleton, from.TrackTime, from.Loop);
                alpha = Math.Clamp(entry.MixTime / entry.MixDuration, 0f, 1f);
            }
            entry.Animation.Apply(skeleton, entry.TrackTime, entry.Loop, alpha);
        }
    }

    private void Advance(int trackIndex, TrackEntry entry, float delta)
    {
        if (entry.Delay > 0)
        {
            entry.Delay -= delta;
            if (entry.Delay > 0) return;
            delta = -entry.Delay;
            entry.Delay = 0;
        }
        var scaled = delta * entry.TimeScale;
        var duration = entry.Animation.Duration;
        var before = entry.TrackTime;
        entry.TrackTime += scaled;
        if (entry.MixingFrom != null)
        {
            entry.MixTime += delta;
            entry.MixingFrom.TrackTime += delta * entry.MixingFrom.TimeScale;
            if (entry.MixTime >= entry.MixDuration) entry.MixingFrom = null;
        }
        var cycles = duration > 0 ? (int)Math.Floor(entry.TrackTime / duration) : (entry.CompletedCycles == 0 ? 1 : entry.CompletedCycles);
        if (!entry.Loop) cycles = Math.Min(cycles, 1);
        if (cycles > entry.CompletedCycles)
        {
            entry.CompletedCycles = cycles;
            completed.Add(entry);
        }
        var next = entry.Next;
        if (next == null) return;
        // The queued entry starts once this entry's end (of the cycle playing when it was
        // first seen, for a loop) and then its delay have passed.
        if (float.IsNaN(next.QueuedAfter)) next.QueuedAfter = EndOf(entry, before);
        var carry = entry.TrackTime - next.QueuedAfter - next.Delay;
        if (carry < 0) return;
        next.Delay = 0;
        next.MixingFrom = entry;
        next.MixDuration = Data.GetMix(entry.Animation, next.Animation);
        entry.Next = null;
        Put(trackIndex, next);
        Advance(trackIndex, next, carry);
    }

    private static float EndOf(TrackEntry entry, float time)
    {
        var duration = entry.Animation.Duration;
        if (duration <= 0) return 0f;
        if (!entry.Loop) return duration;
        return ((float)Math.Floor(time / duration) + 1f) * duration;
    }

    private void Put(int trackIndex, TrackEntry entry)
    {
        while (tracks.Count <= trackIndex) tracks.Add(null);
        tracks[trackIndex] = entry;
    }

    private SkeletalAnimation Find(string name) =>
        Data.SkeletonData.FindAnimation(name) ?? throw new ArgumentException("No animation named " + name + ".", nameof(name));

    private static void CheckTrack(int trackIndex)
    {
        if (trackIndex < 0) throw new ArgumentOutOfRangeException(nameof(trackIndex), "Track numbers start at 0.");
    }
}
