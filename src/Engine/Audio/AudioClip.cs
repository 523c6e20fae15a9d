namespace Engine.Audio;

/// <summary>
/// A sound held in memory: interleaved float samples (-1..1), mono or stereo, at its own
/// sample rate. The mixer resamples it to the output rate.
/// </summary>
public sealed class AudioClip
{
    private float[]? samples;
    private Func<float[]>? render;
    private readonly Lock renderLock = new();
    // Frames announced by a clip made ahead on a worker thread; −1 for the others.
    private readonly int announcedFrames = -1;
    private int renderStarted;

    public AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Check(sampleRate, channels);
        CheckFrames(samples, channels);
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>
    /// A clip whose samples are made by <paramref name="render"/> the first time anything
    /// reads them or their length, on whichever thread asks first; the others wait for it.
    /// </summary>
    public AudioClip(string name, int sampleRate, int channels, Func<float[]> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        Check(sampleRate, channels);
        Name = name;
        this.render = render;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>
    /// A long clip announced by its length: the first mix that meets it has it made on a worker
    /// thread, and until then it plays as silence (its place still moves on), so a track never
    /// holds up the frame it starts in. Reading its samples makes it on the spot, as for any clip.
    /// </summary>
    public AudioClip(string name, int sampleRate, int channels, int frameCount, Func<float[]> render)
        : this(name, sampleRate, channels, render)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        announcedFrames = frameCount;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>True once the samples exist (always for a clip made from samples).</summary>
    public bool IsRendered => Volatile.Read(ref samples) != null;

    /// <summary>Number of sample frames (one sample per channel each).</summary>
    public int FrameCount => Volatile.Read(ref samples) is { } made ? made.Length / Channels
        : announcedFrames >= 0 ? announcedFrames : Data.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    public ReadOnlySpan<float> Samples => Data;

    internal float[] Data => Volatile.Read(ref samples) ?? Render();

    /// <summary>The samples when they can be had now: an announced clip not made yet starts its making and gives none.</summary>
    internal bool TryGetData([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out float[]? data)
    {
        data = Volatile.Read(ref samples);
        if (data != null) return true;
        if (announcedFrames < 0)
        {
            data = Render();
            return true;
        }
        MakeAhead();
        return false;
    }

    /// <summary>Starts making an announced clip on a worker thread, once; a clip made already, or made on the spot when read, is left alone.</summary>
    internal void MakeAhead()
    {
        if (announcedFrames < 0 || Volatile.Read(ref samples) != null) return;
        if (Interlocked.Exchange(ref renderStarted, 1) == 0) ThreadPool.UnsafeQueueUserWorkItem(static clip => clip.RenderAhead(), this, preferLocal: false);
    }

    private void RenderAhead()
    {
        try
        {
            Render();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or OutOfMemoryException)
        {
            // It stays silent; a read of its samples makes it again and throws to the reader.
            var log = Runtime.IsRunning ? Runtime.Log : null;
            log?.Error("The sound " + Name + " could not be made: " + e.Message);
        }
    }

    private float[] Render()
    {
        lock (renderLock)
        {
            if (samples != null) return samples;
            var made = render!();
            CheckFrames(made, Channels);
            if (announcedFrames >= 0 && made.Length / Channels != announcedFrames)
                throw new InvalidOperationException("The clip " + Name + " was announced with " + announcedFrames + " frames and made with " + made.Length / Channels + ".");
            Volatile.Write(ref samples, made);
            render = null;
            return made;
        }
    }

    private static void Check(int sampleRate, int channels)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "A clip is mono or stereo.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
    }

    private static void CheckFrames(float[] samples, int channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length % channels != 0) throw new ArgumentException("The sample count is not a whole number of frames.", nameof(samples));
    }

    /// <summary>Largest absolute sample value.</summary>
    public float Peak()
    {
        var peak = 0f;
        foreach (var s in Data)
        {
            var a = Math.Abs(s);
            if (a > peak) peak = a;
        }
        return peak;
    }

    public override string ToString() => Name;
}
