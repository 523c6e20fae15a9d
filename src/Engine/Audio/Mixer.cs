using System.Numerics;

namespace Engine.Audio;

/// <summary>
/// Mixes every playing voice into interleaved stereo at a fixed rate, with a master volume
/// and a soft limiter. Pulled on the main thread: by the window's audio stream, or, without
/// a sound card, by <see cref="AudioSystem"/> in step with real time. One-shot voices come
/// from a pool, so playing a clip allocates nothing once the pool is warm.
/// </summary>
public sealed class Mixer : ISampleSource
{
    public const int DefaultSampleRate = 44100;
    private const float GainSlew = 1f / Voice.RampFrames;

    private readonly List<Voice> voices = new();
    private readonly Stack<Voice> pool = new();
    private float masterVolume = 1f;

    public Mixer(int sampleRate = DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }
    public int Channels => 2;

    /// <summary>0..1, applied to every voice.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where 3D voices are heard from.</summary>
    public Vector3 ListenerPosition { get; set; }

    /// <summary>Voices that play, are paused, or are still fading out, in the order they started.</summary>
    public IReadOnlyList<Voice> Voices => voices;

    /// <summary>Raised when a voice starts (not when it resumes), before any sample of it is mixed.</summary>
    public event Action<Voice>? VoiceStarted;

    /// <summary>Largest absolute output sample of the last <see cref="Read"/>.</summary>
    public float LastPeak { get; private set; }

    public long FramesRendered { get; private set; }

    public int PooledVoiceCount => pool.Count;

    /// <summary>A voice the caller owns and reuses (a fixed source, a music channel).</summary>
    public Voice CreateVoice(string name = "") => new(this, name, pooled: false);

    /// <summary>Fills the one-shot pool so the first sounds allocate nothing.</summary>
    public void Prewarm(int count)
    {
        while (pool.Count < count) pool.Push(new Voice(this, "", pooled: true));
    }

    /// <summary>Plays a clip once on a pooled voice, optionally over an owner voice whose volume, pitch, pause and stop it follows.</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f, float pitch = 1f, Voice? over = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.FrameCount == 0) return;
        var voice = pool.Count > 0 ? pool.Pop() : new Voice(this, "", pooled: true);
        voice.Name = over?.Name ?? clip.Name;
        voice.Owner = over;
        voice.Clip = clip;
        voice.Volume = volume;
        voice.Pitch = pitch;
        voice.Loop = false;
        voice.Play();
    }

    public void StopAll()
    {
        for (var i = 0; i < voices.Count; i++) voices[i].Stop();
    }

    public void Read(Span<float> interleaved)
    {
        interleaved.Clear();
        var frames = interleaved.Length / 2;
        if (frames == 0) return;
        var count = voices.Count;
        for (var i = 0; i < count; i++)
        {
            var voice = voices[i];
            if (voice.HasTail) MixTail(voice, interleaved, frames);
            if (voice.State == VoiceState.Playing) MixVoice(voice, interleaved, frames);
        }
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var voice = voices[i];
            if (voice.State != VoiceState.Idle || voice.HasTail) continue;
            voices.RemoveAt(i);
            voice.InMix = false;
            if (voice.IsPooled)
            {
                voice.ResetForPool();
                pool.Push(voice);
            }
        }
        LastPeak = SoftLimiter.Apply(interleaved);
        FramesRendered += frames;
    }

    /// <summary>
    /// The gain of each side for a voice: 1 and 1 for a 2D voice; a 3D one fades linearly to
    /// silence at its maximum distance and leans to the side it is on (fully at that distance),
    /// blended with the flat sound by its spatial blend.
    /// </summary>
    internal (float Left, float Right) SidesOf(Voice voice)
    {
        var blend = voice.SpatialBlend;
        if (blend <= 0f) return (1f, 1f);
        var range = voice.MaxDistance;
        var offset = voice.SpatialPosition - ListenerPosition;
        var near = Math.Clamp(1f - offset.Length() / range, 0f, 1f);
        var pan = Math.Clamp(offset.X / range, -1f, 1f) * blend;
        var gain = 1f - blend + blend * near;
        return (gain * (1f - Math.Max(pan, 0f)), gain * (1f + Math.Min(pan, 0f)));
    }

    internal double StepFor(Voice voice) =>
        voice.Clip == null ? 0 : (double)voice.Clip.SampleRate / SampleRate * voice.EffectivePitch;

    internal void Activate(Voice voice)
    {
        if (voice.InMix) return;
        voice.InMix = true;
        voices.Add(voice);
    }

    internal void OnStarted(Voice voice) => VoiceStarted?.Invoke(voice);

    internal int CountOneShotsOf(Voice owner, VoiceState state)
    {
        var count = 0;
        for (var i = 0; i < voices.Count; i++)
            if (voices[i].Owner == owner && voices[i].State == state) count++;
        return count;
    }

    internal void PauseOneShotsOf(Voice owner)
    {
        for (var i = 0; i < voices.Count; i++)
            if (voices[i].Owner == owner) voices[i].Pause();
    }

    internal void ResumeOneShotsOf(Voice owner)
    {
        for (var i = 0; i < voices.Count; i++)
            if (voices[i].Owner == owner) voices[i].Resume();
    }

    internal void StopOneShotsOf(Voice owner)
    {
        for (var i = 0; i < voices.Count; i++)
            if (voices[i].Owner == owner) voices[i].Stop();
    }

    private void MixVoice(Voice voice, Span<float> output, int frames)
    {
        var clip = voice.Clip!;
        var length = clip.FrameCount;
        if (!clip.TryGetData(out var data))
        {
            SkipSilently(voice, length, frames);
            return;
        }
        var stereo = clip.Channels == 2;
        var loop = voice.Loop;
        var step = StepFor(voice);
        var target = voice.EffectiveVolume * masterVolume;
        var gain = voice.SnapGain ? target : voice.AppliedGain;
        var (leftSide, rightSide) = SidesOf(voice);
        voice.SnapGain = false;
        var position = voice.Cursor;
        if (position >= length)
        {
            if (!loop)
            {
                Finish(voice);
                return;
            }
            position %= length;
        }
        for (var f = 0; f < frames; f++)
        {
            if (gain != target) gain = Slew(gain, target);
            Sample(data, length, stereo, loop, position, out var left, out var right);
            output[2 * f] += left * gain * leftSide;
            output[2 * f + 1] += right * gain * rightSide;
            position += step;
            if (position < length) continue;
            if (loop)
            {
                position %= length;
                continue;
            }
            Finish(voice);
            return;
        }
        voice.Cursor = position;
        voice.AppliedGain = gain;
    }

    /// <summary>Moves a voice on by a mix's worth of frames while its clip is still being made.</summary>
    private void SkipSilently(Voice voice, int length, int frames)
    {
        var position = voice.Cursor + StepFor(voice) * frames;
        voice.SnapGain = true;
        if (position >= length)
        {
            if (!voice.Loop || length == 0)
            {
                Finish(voice);
                return;
            }
            position %= length;
        }
        voice.Cursor = position;
    }

    private static void MixTail(Voice voice, Span<float> output, int frames)
    {
        var clip = voice.TailClip!;
        var length = clip.FrameCount;
        if (!clip.TryGetData(out var data))
        {
            voice.HasTail = false;
            voice.TailClip = null;
            return;
        }
        var stereo = clip.Channels == 2;
        var gain = voice.TailGain;
        var position = voice.TailCursor;
        for (var f = 0; f < frames && gain > 0f; f++)
        {
            gain = Math.Max(gain - GainSlew, 0f);
            if (position >= length)
            {
                if (!voice.TailLoop) { gain = 0f; break; }
                position %= length;
            }
            Sample(data, length, stereo, voice.TailLoop, position, out var left, out var right);
            output[2 * f] += left * gain * voice.TailLeft;
            output[2 * f + 1] += right * gain * voice.TailRight;
            position += voice.TailStep;
        }
        voice.TailCursor = position;
        voice.TailGain = gain;
        if (gain <= 0f)
        {
            voice.HasTail = false;
            voice.TailClip = null;
        }
    }

    private static void Finish(Voice voice)
    {
        voice.State = VoiceState.Idle;
        voice.Cursor = 0;
        voice.AppliedGain = 0f;
    }

    private static float Slew(float gain, float target) =>
        target > gain ? Math.Min(gain + GainSlew, target) : Math.Max(gain - GainSlew, target);

    // Linear interpolation between neighbouring frames; past the end a loop reads its start, a one-shot silence.
    private static void Sample(float[] data, int length, bool stereo, bool loop, double position, out float left, out float right)
    {
        var i0 = (int)position;
        var frac = (float)(position - i0);
        var i1 = i0 + 1;
        var hasNext = true;
        if (i1 >= length)
        {
            if (loop) i1 = 0;
            else hasNext = false;
        }
        if (stereo)
        {
            var l0 = data[2 * i0];
            var r0 = data[2 * i0 + 1];
            var l1 = hasNext ? data[2 * i1] : 0f;
            var r1 = hasNext ? data[2 * i1 + 1] : 0f;
            left = l0 + (l1 - l0) * frac;
            right = r0 + (r1 - r0) * frac;
        }
        else
        {
            var s0 = data[i0];
            var s1 = hasNext ? data[i1] : 0f;
            left = right = s0 + (s1 - s0) * frac;
        }
    }
}
