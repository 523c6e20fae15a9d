using System.Runtime.CompilerServices;

namespace Engine.Audio;

/// <summary>
/// Makes the game's sounds from oscillators, envelopes and filters, without sample files.
/// Everything sits in C major (melodies on the pentatonic scale), starts and ends on silence
/// and is normalised to a modest peak. Deterministic: the same sounds on every start-up.
/// </summary>
public sealed class Synthesizer
{
    public const int AmbientBeatsPerMinute = 80;
    public const int AmbientBeatsPerBar = 4;
    public const int AmbientBars = 8;
    public const int AmbientStagesBeatsPerMinute = 92;

    /// <summary>The ambient track is made at a lower rate: it is soft and carries nothing high.</summary>
    public const int AmbientSampleRate = 22050;

    public Synthesizer(int sampleRate = Mixer.DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>Length of the ambient loop: a whole number of bars.</summary>
    public static double AmbientLength => AmbientBars * AmbientBeatsPerBar * 60.0 / AmbientBeatsPerMinute;

    /// <summary>A bank of every clip; each is synthesised when first used.</summary>
    public SoundBank CreateBank() => new(this);

    /// <summary>A short, bright tick.</summary>
    public AudioClip ButtonClick()
    {
        var buffer = Mono(0.07);
        AddTone(buffer, 1, new Tone(0, 0.07, Note(88), 1f, Timbre.Mallet) { Attack = 0.001, Decay = 55, Release = 0.02, GlideTo = Note(84), GlideTime = 0.03 });
        AddNoise(buffer, 0, 0.012, 0.25f, 4000, new NoiseSource(11));
        Dsp.LowPass(buffer, 1, 7000, SampleRate);
        return Finish("button_click", buffer, 1, 0.35f);
    }

    /// <summary>A soft, lower tap for the moment a button goes down.</summary>
    public AudioClip ButtonPress()
    {
        var buffer = Mono(0.06);
        AddTone(buffer, 1, new Tone(0, 0.06, Note(72), 1f, Timbre.Soft) { Attack = 0.002, Decay = 60, Release = 0.02, GlideTo = Note(67), GlideTime = 0.04 });
        Dsp.LowPass(buffer, 1, 3000, SampleRate);
        return Finish("button_press", buffer, 1, 0.3f);
    }

    /// <summary>A rising two-step bloop.</summary>
    public AudioClip PopupOpen()
    {
        var buffer = Mono(0.28);
        AddTone(buffer, 1, new Tone(0, 0.12, Note(79), 0.8f, Timbre.Soft) { Attack = 0.004, Decay = 12, Release = 0.04, GlideTo = Note(84), GlideTime = 0.06 });
        AddTone(buffer, 1, new Tone(0.07, 0.21, Note(88), 0.55f, Timbre.Bell) { Attack = 0.003, Decay = 14, Release = 0.06, Brightness = 0.6f });
        Dsp.LowPass(buffer, 1, 5000, SampleRate);
        return Finish("popup_open", buffer, 1, 0.4f);
    }

    /// <summary>The opening bloop turned downwards, a little quicker.</summary>
    public AudioClip PopupClose()
    {
        var buffer = Mono(0.22);
        AddTone(buffer, 1, new Tone(0, 0.22, Note(84), 0.8f, Timbre.Soft) { Attack = 0.004, Decay = 14, Release = 0.06, GlideTo = Note(76), GlideTime = 0.1 });
        Dsp.LowPass(buffer, 1, 4000, SampleRate);
        return Finish("popup_close", buffer, 1, 0.35f);
    }

    /// <summary>A two-note chime asking for attention.</summary>
    public AudioClip DialogOpen()
    {
        var buffer = Mono(0.42);
        AddTone(buffer, 1, new Tone(0, 0.3, Note(76), 0.8f, Timbre.Mallet) { Attack = 0.002, Decay = 9, Release = 0.08 });
        AddTone(buffer, 1, new Tone(0.09, 0.33, Note(81), 0.8f, Timbre.Mallet) { Attack = 0.002, Decay = 8, Release = 0.1 });
        Dsp.LowPass(buffer, 1, 5000, SampleRate);
        return Finish("dialog_open", buffer, 1, 0.4f);
    }

    /// <summary>A soft swish of filtered air under a faint rising tone.</summary>
    public AudioClip ScreenChange()
    {
        const double length = 0.34;
        var buffer = Mono(length);
        AddWhoosh(buffer, length, 350, 2200, new NoiseSource(23));
        Dsp.LowPass(buffer, 1, 2500, SampleRate);
        AddTone(buffer, 1, new Tone(0.02, 0.3, Note(67), 0.25f, Timbre.Sine) { Attack = 0.08, Decay = 4, Release = 0.15, GlideTo = Note(72), GlideTime = 0.2 });
        return Finish("screen_change", buffer, 1, 0.3f);
    }

    /// <summary>A quick major arpeggio that rings out.</summary>
    public AudioClip AnswerCorrect()
    {
        var buffer = Mono(0.6);
        ReadOnlySpan<int> notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            var start = i * 0.055;
            var last = i == notes.Length - 1;
            AddTone(buffer, 1, new Tone(start, 0.6 - start, Note(notes[i]), last ? 0.8f : 0.6f, Timbre.Bell) { Attack = 0.002, Decay = last ? 6 : 12, Release = 0.12, Brightness = 0.7f });
        }
        Dsp.LowPass(buffer, 1, 6000, SampleRate);
        return Finish("answer_correct", buffer, 1, 0.5f);
    }

    /// <summary>Two muted low knocks falling a third: clearly "no", never harsh.</summary>
    public AudioClip AnswerWrong()
    {
        var buffer = Mono(0.4);
        AddTone(buffer, 1, new Tone(0, 0.16, Note(64), 0.9f, Timbre.Soft) { Attack = 0.003, Decay = 14, Release = 0.05, GlideTo = Note(63.5), GlideTime = 0.1 });
        AddTone(buffer, 1, new Tone(0.13, 0.27, Note(60), 1f, Timbre.Soft) { Attack = 0.003, Decay = 10, Release = 0.1, GlideTo = Note(59.5), GlideTime = 0.2 });
        Dsp.LowPass(buffer, 1, 1400, SampleRate);
        return Finish("answer_wrong", buffer, 1, 0.4f);
    }

    /// <summary>A high, glassy sparkle.</summary>
    public AudioClip LetterRevealed()
    {
        var buffer = Mono(0.36);
        AddTone(buffer, 1, new Tone(0, 0.3, Note(93), 0.7f, Timbre.Glass) { Attack = 0.002, Decay = 10, Release = 0.08, Brightness = 0.5f });
        AddTone(buffer, 1, new Tone(0.06, 0.3, Note(100), 0.5f, Timbre.Glass) { Attack = 0.002, Decay = 12, Release = 0.08, Brightness = 0.4f });
        Dsp.LowPass(buffer, 1, 6000, SampleRate);
        return Finish("letter_revealed", buffer, 1, 0.35f);
    }

    /// <summary>A counter reaching its value: two soft mallet notes rising a fifth.</summary>
    public AudioClip ProgressFinished()
    {
        var buffer = Mono(0.34);
        AddTone(buffer, 1, new Tone(0, 0.16, Note(79), 0.7f, Timbre.Mallet) { Attack = 0.002, Decay = 16, Release = 0.05 });
        AddTone(buffer, 1, new Tone(0.07, 0.27, Note(86), 0.8f, Timbre.Bell) { Attack = 0.002, Decay = 9, Release = 0.08, Brightness = 0.5f });
        Dsp.LowPass(buffer, 1, 6000, SampleRate);
        return Finish("progress_finished", buffer, 1, 0.35f);
    }

    /// <summary>The smallest tick, for typing: quiet enough to repeat fast.</summary>
    public AudioClip KeyboardKey()
    {
        var buffer = Mono(0.04);
        AddTone(buffer, 1, new Tone(0, 0.04, Note(81), 1f, Timbre.Mallet) { Attack = 0.001, Decay = 90, Release = 0.012 });
        AddNoise(buffer, 0, 0.006, 0.2f, 5000, new NoiseSource(37));
        Dsp.LowPass(buffer, 1, 6000, SampleRate);
        return Finish("keyboard_key", buffer, 1, 0.25f);
    }

    /// <summary>The win fanfare: a rising arpeggio into a held, sparkling C major chord, in stereo.</summary>
    public AudioClip WinFanfare()
    {
        const double length = 2.6;
        var buffer = Stereo(length);
        ReadOnlySpan<int> run = [72, 76, 79];
        for (var i = 0; i < run.Length; i++)
            AddTone(buffer, 2, new Tone(i * 0.11, 0.3, Note(run[i]), 0.45f, Timbre.Warm) { Attack = 0.01, Decay = 5, Release = 0.1, Pan = -0.3f + 0.3f * i });
        const double chordAt = 0.36;
        ReadOnlySpan<int> chord = [60, 67, 72, 76, 79, 84];
        Span<float> frequencies = stackalloc float[chord.Length];
        Span<float> pans = stackalloc float[chord.Length];
        for (var i = 0; i < chord.Length; i++)
        {
            frequencies[i] = (float)Note(chord[i]);
            pans[i] = i % 2 == 0 ? -0.35f : 0.35f;
        }
        var held = new Tone(chordAt, length - chordAt, 0, 0.32f, Timbre.Warm) { Attack = 0.03, Decay = 0.9, Release = 0.9 };
        AddChord(buffer, held, frequencies, pans, SampleRate, wrap: false);
        // A softer, slightly sharp layer on the other sides thickens the chord.
        for (var i = 0; i < chord.Length; i++)
        {
            frequencies[i] *= 1.003f;
            pans[i] = -pans[i];
        }
        AddChord(buffer, held with { Amplitude = 0.2f, Timbre = Timbre.Soft, Attack = 0.05 }, frequencies, pans, SampleRate, wrap: false);
        AddTone(buffer, 2, new Tone(chordAt, 0.7, Note(48), 0.7f, Timbre.Sine) { Attack = 0.004, Decay = 6, Release = 0.2, GlideTo = Note(45), GlideTime = 0.3 });
        ReadOnlySpan<int> sparkle = [84, 88, 91, 96];
        for (var i = 0; i < sparkle.Length; i++)
            AddTone(buffer, 2, new Tone(chordAt + 0.1 * i, 1.2, Note(sparkle[i]), 0.2f, Timbre.Glass) { Attack = 0.002, Decay = 4, Release = 0.3, Pan = i % 2 == 0 ? 0.5f : -0.5f, Brightness = 0.5f });
        Dsp.PingPongEcho(buffer, SampleRate, 0.18, 0.3f, 0.3f);
        Dsp.LowPass(buffer, 2, 7000, SampleRate);
        return Finish("win_fanfare", buffer, 2, 0.6f, fadeOut: 0.25);
    }

    /// <summary>
    /// A calm pad over four chords with a sparse music-box melody, in stereo. Notes that ring
    /// past the end are wrapped to the start and the echo and filter run around the loop, so
    /// the last sample flows into the first.
    /// </summary>
    public AudioClip Ambient() => AmbientLoop(new AmbientScore(
        "ambient",
        AmbientBeatsPerMinute,
        [
            [48, 55, 62, 64], // C add9
            [45, 52, 55, 60], // A minor 7
            [41, 48, 57, 64], // F major 7
            [43, 50, 59, 62], // G
        ],
        [
            (0, 76), (1.5, 79), (3, 74), (4.5, 72), (6, 76),
            (8, 81), (9.5, 76), (11, 72), (13, 74), (14.5, 76),
            (16, 81), (17.5, 84), (19, 79), (20.5, 76), (22, 72),
            (24, 79), (25.5, 74), (27, 81), (29, 79), (30.5, 74),
        ],
        Timbre.Bell, 2.4));

    /// <summary>
    /// The stage grid's loop: the same calm pad on a lighter, rising progression, with a
    /// wooden mallet walking up and down the pentatonic scale a little faster.
    /// </summary>
    public AudioClip AmbientStages() => AmbientLoop(new AmbientScore(
        "ambient_stages",
        AmbientStagesBeatsPerMinute,
        [
            [41, 48, 55, 57], // F add9
            [43, 50, 55, 59], // G
            [40, 47, 55, 59], // E minor 7
            [45, 52, 57, 60], // A minor
        ],
        [
            (0, 72), (1, 76), (2, 79), (3, 81), (4.5, 79), (6, 76),
            (8, 74), (9, 79), (10, 81), (11, 84), (12.5, 81), (14, 79),
            (16, 76), (17, 79), (18, 84), (19, 86), (20.5, 84), (22, 81),
            (24, 81), (25, 79), (26, 76), (27, 74), (28.5, 72), (30, 74),
        ],
        Timbre.Mallet, 3.2));

    /// <summary>Length of the stage grid's loop: as many bars as the menu's, a little quicker.</summary>
    public static double AmbientStagesLength => AmbientBars * AmbientBeatsPerBar * 60.0 / AmbientStagesBeatsPerMinute;

    /// <summary>Sample frames of a loop at that tempo, known before it is made.</summary>
    public static int AmbientFrames(int beatsPerMinute)
    {
        var beat = 60.0 / beatsPerMinute;
        return (int)Math.Round(AmbientBars * AmbientBeatsPerBar * beat * AmbientSampleRate);
    }

    private readonly record struct AmbientScore(string Name, int BeatsPerMinute, int[][] Chords, (double Beat, int Note)[] Phrase, Timbre Melody, double MelodyDecay);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AudioClip AmbientLoop(in AmbientScore score)
    {
        const int rate = AmbientSampleRate;
        // The pads hold nothing above 2 kHz, so they are made at half the rate and doubled.
        const int padRate = rate / 2;
        var beat = 60.0 / score.BeatsPerMinute;
        var length = AmbientBars * AmbientBeatsPerBar * beat;
        var frames = AmbientFrames(score.BeatsPerMinute);
        var padFrames = frames / 2;
        var output = new float[frames * 2];
        // The half-rate pads are made in the front of the output, then spread over all of it.
        var pads = output.AsSpan(0, padFrames * 2);
        var chords = score.Chords;
        var chordLength = length / chords.Length;
        Span<float> frequencies = stackalloc float[8];
        Span<float> pans = stackalloc float[8];
        for (var c = 0; c < chords.Length; c++)
        {
            for (var n = 0; n < 4; n++)
            {
                // Two copies a few cents apart, one each side: a slow, wide chorus.
                var f = Dsp.NoteFrequency(chords[c][n]);
                frequencies[2 * n] = (float)(f * 1.0029);
                frequencies[2 * n + 1] = (float)(f / 1.0029);
                pans[2 * n] = -0.45f;
                pans[2 * n + 1] = 0.45f;
            }
            var chord = new Tone(c * chordLength - 0.6, chordLength + 2.4, 0, 0.3f, Timbre.Warm) { Attack = 2.2, Release = 2.6 };
            AddChord(pads, chord, frequencies, pans, padRate, wrap: true);
        }
        Dsp.LowPass(pads, 2, 1600, padRate, circular: true);
        Dsp.UpsampleTwiceInPlace(output, padFrames, circular: true);

        AddMelody(output, score, beat);
        Dsp.LowPass(output, 2, 3500, rate, circular: true);
        Dsp.Normalize(output, 0.22f);
        return new AudioClip(score.Name, output, rate, 2);
    }

    /// <summary>
    /// Adds the phrase and its echo around the loop into a stereo loop. The echo runs round
    /// twice, the first time unheard, so the dry phrase is laid out again a block at a time for
    /// each lap: nothing as long as the loop is needed beside it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddMelody(float[] output, in AmbientScore score, double beat)
    {
        const int rate = AmbientSampleRate;
        const int block = 4096;
        const double bellSeconds = 2.2;
        var frames = output.Length / 2;
        var phrase = score.Phrase;
        var notes = phrase.Length;
        // The phrase repeats a handful of pitches: each is struck once and copied into place.
        Span<int> pitches = stackalloc int[notes];
        Span<int> bellOf = stackalloc int[notes];
        Span<int> offsets = stackalloc int[notes];
        Span<float> gains = stackalloc float[2 * notes];
        var distinct = 0;
        for (var i = 0; i < notes; i++)
        {
            var (at, note) = phrase[i];
            var bell = pitches[..distinct].IndexOf(note);
            if (bell < 0)
            {
                bell = distinct++;
                pitches[bell] = note;
            }
            bellOf[i] = bell;
            offsets[i] = ((int)Math.Round(at * beat * rate) % frames + frames) % frames;
            Dsp.PanGains(i % 2 == 0 ? -0.3f : 0.3f, out gains[2 * i], out gains[2 * i + 1]);
        }

        var bellLength = (int)(bellSeconds * rate);
        var delay = Dsp.EchoDelay(beat * 0.75, rate);
        using var scratch = new ScratchBuffer(distinct * bellLength + 2 * delay + 2 * block);
        var memory = scratch.Span;
        var bells = memory[..(distinct * bellLength)];
        var echoLeft = memory.Slice(distinct * bellLength, delay);
        var echoRight = memory.Slice(distinct * bellLength + delay, delay);
        var dry = memory[^(2 * block)..];
        for (var p = 0; p < distinct; p++)
            AddTone(bells.Slice(p * bellLength, bellLength), 1, new Tone(0, bellSeconds, Dsp.NoteFrequency(pitches[p]), 0.5f, score.Melody) { Attack = 0.006, Decay = score.MelodyDecay, Release = 0.5, Brightness = 0.35f }, rate, wrap: false);

        var position = 0;
        for (var lap = 0; lap < 2; lap++)
        {
            var heard = lap == 1;
            for (var start = 0; start < frames; start += block)
            {
                var n = Math.Min(block, frames - start);
                var chunk = dry[..(2 * n)];
                chunk.Clear();
                for (var i = 0; i < notes; i++)
                {
                    var bell = bells.Slice(bellOf[i] * bellLength, bellLength);
                    // Sample k of the bell sounds at frame (offset + k) mod frames; each k here starts one more time round.
                    for (var k = start - offsets[i]; k < bellLength; k += frames)
                    {
                        var from = Math.Max(0, k);
                        var to = Math.Min(bellLength, k + n);
                        if (from < to) Dsp.AddPanned(chunk[(2 * (from - k))..], bell[from..to], gains[2 * i], gains[2 * i + 1]);
                    }
                }
                Dsp.Echo(chunk, echoLeft, echoRight, ref position, 0.35f, 0.45f, write: heard);
                if (!heard) continue;
                var target = output.AsSpan(2 * start, 2 * n);
                for (var j = 0; j < target.Length; j++) target[j] += chunk[j];
            }
        }
    }

    private static double Note(double midi) => Dsp.NoteFrequency(midi);

    private float[] Mono(double seconds) => new float[(int)Math.Round(seconds * SampleRate)];

    private float[] Stereo(double seconds) => new float[(int)Math.Round(seconds * SampleRate) * 2];

    private AudioClip Finish(string name, float[] buffer, int channels, float peak, double fadeOut = 0.004)
    {
        Dsp.FadeEdges(buffer, channels, SampleRate, 0.0005, fadeOut);
        Dsp.RemoveDc(buffer, channels);
        Dsp.Normalize(buffer, peak);
        return new AudioClip(name, buffer, SampleRate, channels);
    }

    private void AddTone(float[] buffer, int channels, in Tone tone) => AddTone(buffer, channels, tone, SampleRate, wrap: false);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddTone(Span<float> buffer, int channels, in Tone tone, int rate, bool wrap)
    {
        const int block = 16;
        var frames = buffer.Length / channels;
        var count = (int)(tone.Duration * rate);
        var frame = (int)Math.Round(tone.Start * rate);
        if (frame >= frames || frame < 0)
        {
            if (!wrap) return;
            frame = ((frame % frames) + frames) % frames;
        }
        var angle = (tone.Pan + 1) * Math.PI / 4;
        var gainLeft = channels == 2 ? (float)Math.Cos(angle) * MathF.Sqrt(2) : 1f;
        var gainRight = channels == 2 ? (float)Math.Sin(angle) * MathF.Sqrt(2) : 1f;
        var table = Dsp.Table(tone.Timbre);
        var sine = Dsp.Table(Timbre.Sine);

        var increment = (float)(tone.Frequency / rate);
        var glideFrames = tone.GlideTo > 0 ? Math.Max(1, (int)(tone.GlideTime * rate)) : 0;
        var glideStep = glideFrames > 0 ? (float)Math.Pow(tone.GlideTo / tone.Frequency, 1.0 / glideFrames) : 1f;
        var timbre = tone.Timbre;
        var strikeStep = (float)Math.Exp(-(timbre == Timbre.Mallet ? 35.0 : timbre == Timbre.Glass ? 5.0 : 8.0) / rate);
        var strikeDepth = timbre switch
        {
            Timbre.Bell => (float)(1.6 * tone.Brightness / (2 * Math.PI)),
            Timbre.Glass => (float)(0.6 * tone.Brightness / (2 * Math.PI)),
            _ => 0.35f,
        };
        var amplitude = tone.Amplitude;
        var left = gainLeft * amplitude;
        var right = gainRight * amplitude;
        float strike = 1, phase = 0;
        var envelopeEnd = Envelope(tone, 0, rate);
        for (var i = 0; i < count; i += block)
        {
            // The envelope is exact at block edges and straight in between: smooth, and cheap.
            var envelope = envelopeEnd;
            var n = Math.Min(block, count - i);
            envelopeEnd = Envelope(tone, i + n, rate);
            var envelopeStep = (envelopeEnd - envelope) / n;
            for (var k = 0; k < n; k++)
            {
                float s;
                switch (timbre)
                {
                    case Timbre.Bell:
                        s = Dsp.Lookup(sine, 1 + phase + strikeDepth * strike * Dsp.Lookup(sine, 2 * phase));
                        break;
                    case Timbre.Glass:
                        s = Dsp.Lookup(sine, 1 + phase + strikeDepth * strike * Dsp.Lookup(sine, 3.5f * phase));
                        break;
                    case Timbre.Mallet:
                        s = (Dsp.Lookup(sine, phase) + strikeDepth * strike * Dsp.Lookup(sine, 4 * phase)) / 1.35f;
                        break;
                    default:
                        s = Dsp.Lookup(table, phase);
                        break;
                }
                s *= envelope;
                if (channels == 2)
                {
                    buffer[2 * frame] += s * left;
                    buffer[2 * frame + 1] += s * right;
                }
                else
                {
                    buffer[frame] += s * left;
                }
                envelope += envelopeStep;
                phase += increment;
                if (phase >= 1) phase -= 1;
                if (i + k < glideFrames) increment *= glideStep;
                strike *= strikeStep;
                if (++frame == frames)
                {
                    if (!wrap) return;
                    frame = 0;
                }
            }
        }
    }

    /// <summary>
    /// Several wavetable oscillators under one envelope, into a stereo buffer. The oscillators
    /// are independent, so one pass over them per frame keeps the processor busy.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddChord(Span<float> stereo, in Tone shape, ReadOnlySpan<float> frequencies, ReadOnlySpan<float> pans, int rate, bool wrap)
    {
        const int block = 16;
        var voices = frequencies.Length;
        var frames = stereo.Length / 2;
        var count = (int)(shape.Duration * rate);
        var frame = (int)Math.Round(shape.Start * rate);
        if (frame >= frames || frame < 0)
        {
            if (!wrap) return;
            frame = ((frame % frames) + frames) % frames;
        }
        var table = Dsp.Table(shape.Timbre);
        // Phases as 32-bit fractions of a cycle: they wrap by overflowing, and the top bits index the table.
        Span<uint> phase = stackalloc uint[voices];
        Span<uint> increment = stackalloc uint[voices];
        Span<float> left = stackalloc float[voices];
        Span<float> right = stackalloc float[voices];
        for (var j = 0; j < voices; j++)
        {
            phase[j] = 0;
            increment[j] = (uint)(frequencies[j] / rate * 4294967296.0);
            var angle = (pans[j] + 1) * Math.PI / 4;
            left[j] = (float)Math.Cos(angle) * MathF.Sqrt(2) * shape.Amplitude;
            right[j] = (float)Math.Sin(angle) * MathF.Sqrt(2) * shape.Amplitude;
        }
        const int shift = 32 - Dsp.TableBits;
        const uint fractionMask = (1u << shift) - 1;
        const float fractionScale = 1f / (1u << shift);
        var envelopeEnd = Envelope(shape, 0, rate);
        for (var i = 0; i < count; i += block)
        {
            var envelope = envelopeEnd;
            var n = Math.Min(block, count - i);
            envelopeEnd = Envelope(shape, i + n, rate);
            var envelopeStep = (envelopeEnd - envelope) / n;
            for (var k = 0; k < n; k++)
            {
                float l = 0, r = 0;
                for (var j = 0; j < voices; j++)
                {
                    var p = phase[j];
                    var index = (int)(p >> shift);
                    var a = table[index];
                    var s = a + (table[index + 1] - a) * ((p & fractionMask) * fractionScale);
                    l += s * left[j];
                    r += s * right[j];
                    phase[j] = p + increment[j];
                }
                stereo[2 * frame] += l * envelope;
                stereo[2 * frame + 1] += r * envelope;
                envelope += envelopeStep;
                if (++frame == frames)
                {
                    if (!wrap) return;
                    frame = 0;
                }
            }
        }
    }

    private static float Envelope(in Tone tone, int frame, int rate)
    {
        var t = (double)frame / rate;
        return Dsp.Rise(t, tone.Attack) * Dsp.Rise(tone.Duration - t, tone.Release) * (float)Math.Exp(-tone.Decay * t);
    }

    /// <summary>A burst of low-passed noise with a fast exponential fall (the "tick" of a click).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddNoise(float[] buffer, double start, double duration, float amplitude, double cutoff, NoiseSource noise)
    {
        var first = (int)(start * SampleRate);
        var count = Math.Min((int)(duration * SampleRate), buffer.Length - first);
        var a = (float)(1 - Math.Exp(-2 * Math.PI * cutoff / SampleRate));
        var y = 0f;
        var decayStep = (float)Math.Exp(-5.0 / count);
        var decay = 1f;
        for (var i = 0; i < count; i++)
        {
            y += a * (noise.Next() - y);
            var envelope = Dsp.Rise(i, SampleRate * 0.0005) * Dsp.Rise(count - i, SampleRate * 0.002) * decay;
            buffer[first + i] += y * amplitude * envelope;
            decay *= decayStep;
        }
    }

    /// <summary>Noise through a band-pass whose centre sweeps up, swelling and fading.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddWhoosh(float[] buffer, double duration, double fromHz, double toHz, NoiseSource noise)
    {
        var count = Math.Min((int)(duration * SampleRate), buffer.Length);
        float low = 0, band = 0;
        const float damping = 0.9f;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / count;
            var centre = fromHz * Math.Pow(toHz / fromHz, t);
            var f = (float)(2 * Math.Sin(Math.PI * centre / SampleRate));
            var input = noise.Next();
            low += f * band;
            var high = input - low - damping * band;
            band += f * high;
            var envelope = (float)Math.Sin(Math.PI * Math.Pow(t, 0.6));
            buffer[i] += band * envelope * envelope * 0.5f;
        }
    }
}
