using Engine.Hosting;

namespace Engine.Audio;

/// <summary>
/// Ties the host's mixer to its audio output. With a working output the output pulls the
/// mixer. Without one (headless hosts, no sound card) this system pulls the mixer itself
/// each frame by the real time that passed and discards the samples, so voices advance,
/// loop and end exactly as they would be heard: a clip of length L started in one frame
/// stops playing in the frame where L seconds of real time have been pulled since.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private const int ChunkFrames = 1024;
    /// <summary>A longer stall (a suspended machine) is not caught up.</summary>
    private const double MaxCatchUpSeconds = 5;

    private readonly float[] scratch = new float[ChunkFrames * 2];
    private IAudioOutput? attached;
    private double lastRealTime = double.NaN;
    private double carryFrames;

    public AudioSystem(Mixer mixer)
    {
        Mixer = mixer;
    }

    public Mixer Mixer { get; }

    /// <summary>True while a working output pulls the mixer.</summary>
    public bool IsOutputAttached => attached != null;

    /// <summary>The host's audio system, added to the animation phase on first use.</summary>
    public static AudioSystem Of(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var system = host.FindSystem<AudioSystem>();
        if (system != null) return system;
        system = new AudioSystem(new Mixer());
        system.Mixer.Prewarm(16);
        host.AddSystem(FramePhase.Animation, system);
        return system;
    }

    public void Step(Host host)
    {
        var now = host.Clock.RealTimeSinceStart;
        // The first frame counts from when this system joined: its own delta has already passed.
        var previous = double.IsNaN(lastRealTime) ? now - host.Clock.UnscaledDeltaTime : lastRealTime;
        lastRealTime = now;

        var output = host.Audio;
        if (output is { IsAvailable: true })
        {
            if (!ReferenceEquals(output, attached))
            {
                output.Attach(Mixer);
                attached = output;
            }
            carryFrames = 0;
            return;
        }
        attached = null;
        Pull(Math.Min(now - previous, MaxCatchUpSeconds));
    }

    /// <summary>Advances the mixer by that much time without an output.</summary>
    public void Pull(double seconds)
    {
        if (seconds <= 0) return;
        var exact = seconds * Mixer.SampleRate + carryFrames;
        var frames = (long)Math.Floor(exact);
        carryFrames = exact - frames;
        while (frames > 0)
        {
            var chunk = (int)Math.Min(frames, ChunkFrames);
            Mixer.Read(scratch.AsSpan(0, chunk * 2));
            frames -= chunk;
        }
    }
}
