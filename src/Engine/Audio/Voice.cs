using System.Numerics;

namespace Engine.Audio;

/// <summary>
/// One playing instance of a clip in a <see cref="Mixer"/>: volume, pitch (by resampling),
/// loop, play position, pause and stop. Pausing, stopping and position jumps fade the old
/// sound out over a few milliseconds, so they never click.
/// </summary>
public sealed class Voice
{
    /// <summary>Frames over which the gain may move from silence to full.</summary>
    internal const int RampFrames = 256;
    public const float MinPitch = 1f / 16;
    public const float MaxPitch = 16f;

    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private float spatialBlend;
    private float maxDistance = DefaultMaxDistance;

    public const float DefaultMaxDistance = 500f;

    internal VoiceState State;
    internal double Cursor;
    internal float AppliedGain;
    internal bool SnapGain;
    internal bool InMix;

    // The fading copy left behind by a pause, stop or jump.
    internal bool HasTail;
    internal AudioClip? TailClip;
    internal double TailCursor;
    internal double TailStep;
    internal bool TailLoop;
    internal float TailGain;
    internal float TailLeft = 1f;
    internal float TailRight = 1f;

    internal Voice(Mixer mixer, string name, bool pooled)
    {
        Mixer = mixer;
        Name = name;
        IsPooled = pooled;
    }

    public Mixer Mixer { get; }

    /// <summary>A label for logs and tests (the source or clip it plays for).</summary>
    public string Name { get; set; }

    /// <summary>True for the mixer's pooled one-shot voices, which go back to the pool when they end.</summary>
    public bool IsPooled { get; }

    /// <summary>The voice a one-shot plays over: it follows that voice's volume, pitch, pause and stop.</summary>
    public Voice? Owner { get; internal set; }

    /// <summary>Changing the clip stops the voice and rewinds it.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            Stop();
            clip = value;
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate: 2 plays an octave up and twice as fast.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch);
    }

    public bool Loop { get; set; }

    /// <summary>0 plays flat (2D); 1 fades with the distance from the mixer's listener and pans by the side it is on (3D).</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The distance at which a 3D voice falls silent and pans fully to one side.</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set => maxDistance = float.IsNaN(value) ? DefaultMaxDistance : Math.Max(value, 1e-3f);
    }

    /// <summary>Where a 3D voice sounds from, in the listener's units.</summary>
    public Vector3 SpatialPosition { get; set; }

    public bool IsPlaying => State == VoiceState.Playing;
    public bool IsPaused => State == VoiceState.Paused;

    /// <summary>Volume after the owner's (for one-shots), before the master volume.</summary>
    public float EffectiveVolume => Owner == null ? volume : volume * Owner.volume;

    internal float EffectivePitch => Owner == null ? pitch : pitch * Owner.pitch;

    /// <summary>Play position in seconds; 0 after a stop or when the clip has ended.</summary>
    public float Position
    {
        get => clip == null ? 0f : (float)(Cursor / clip.SampleRate);
        set
        {
            if (clip == null) return;
            var target = Math.Clamp((double)value, 0, clip.Length) * clip.SampleRate;
            if (State == VoiceState.Playing && Math.Abs(target - Cursor) > 1)
            {
                LeaveTail();
                AppliedGain = 0f;
                SnapGain = false;
            }
            Cursor = target;
        }
    }

    /// <summary>Starts from the current position (the start after a stop), or resumes when paused.</summary>
    public void Play()
    {
        if (State == VoiceState.Paused)
        {
            Resume();
            return;
        }
        if (State == VoiceState.Playing || clip == null || clip.FrameCount == 0) return;
        // A track not made yet is made from now on, not from its first mix.
        clip.MakeAhead();
        State = VoiceState.Playing;
        // A clip starts from silence; a mid-clip start ramps in.
        SnapGain = Cursor < 1;
        AppliedGain = 0f;
        Mixer.Activate(this);
        Mixer.OnStarted(this);
    }

    /// <summary>Pauses this voice and the one-shots playing over it.</summary>
    public void Pause()
    {
        if (State == VoiceState.Playing)
        {
            LeaveTail();
            State = VoiceState.Paused;
        }
        Mixer.PauseOneShotsOf(this);
    }

    /// <summary>Resumes this voice and the one-shots over it, where they were paused.</summary>
    public void Resume()
    {
        if (State == VoiceState.Paused)
        {
            State = VoiceState.Playing;
            AppliedGain = 0f;
            SnapGain = false;
        }
        Mixer.ResumeOneShotsOf(this);
    }

    /// <summary>How many one-shots over this voice are playing (not paused).</summary>
    public int PlayingOneShots => Mixer.CountOneShotsOf(this, VoiceState.Playing);

    /// <summary>How many one-shots over this voice are paused.</summary>
    public int PausedOneShots => Mixer.CountOneShotsOf(this, VoiceState.Paused);

    /// <summary>Stops and rewinds; one-shots played over this voice stop too.</summary>
    public void Stop()
    {
        if (State == VoiceState.Playing) LeaveTail();
        State = VoiceState.Idle;
        Cursor = 0;
        Mixer.StopOneShotsOf(this);
    }

    /// <summary>Plays a clip once over this voice, at this voice's volume times the scale and at its pitch.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => Mixer.PlayOneShot(clip, volumeScale, 1f, this);

    private void LeaveTail()
    {
        if (clip == null || AppliedGain <= 0f && !SnapGain) return;
        HasTail = true;
        TailClip = clip;
        TailCursor = Cursor;
        TailStep = Mixer.StepFor(this);
        TailLoop = Loop;
        TailGain = SnapGain ? EffectiveVolume * Mixer.MasterVolume : AppliedGain;
        (TailLeft, TailRight) = Mixer.SidesOf(this);
        Mixer.Activate(this);
    }

    internal void ResetForPool()
    {
        clip = null;
        TailClip = null;
        HasTail = false;
        Owner = null;
        State = VoiceState.Idle;
        Cursor = 0;
        AppliedGain = 0f;
        volume = 1f;
        pitch = 1f;
        Loop = false;
        spatialBlend = 0f;
        maxDistance = DefaultMaxDistance;
        SpatialPosition = default;
    }

    public override string ToString() => Name + " (" + (clip?.Name ?? "no clip") + ", " + State + ")";
}
