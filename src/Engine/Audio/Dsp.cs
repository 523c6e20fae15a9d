using System.Runtime.CompilerServices;

namespace Engine.Audio;

/// <summary>
/// Small signal-processing steps the synthesiser builds its sounds from. The loops run once,
/// at start-up, so they are marked to be compiled optimised at once rather than tiered up later.
/// </summary>
internal static class Dsp
{
    public const int TableBits = 11;
    private const int TableSize = 1 << TableBits;
    private static readonly float[] SineTable = BuildTable(static n => n == 1 ? 1f : 0f);
    private static readonly float[] SoftTable = BuildTable(static n => n % 2 == 1 && n <= 7 ? 1f / (n * n) : 0f);
    private static readonly float[] WarmTable = BuildTable(static n => n <= 6 ? 1f / MathF.Pow(n, 1.4f) : 0f);

    public static double NoteFrequency(double midiNote) => 440.0 * Math.Pow(2, (midiNote - 69) / 12.0);

    public static float[] Table(Timbre timbre) => timbre switch
    {
        Timbre.Soft => SoftTable,
        Timbre.Warm => WarmTable,
        _ => SineTable,
    };

    /// <summary>One cycle of a wavetable at a phase in cycles (any value ≥ 0 wraps), linearly interpolated.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Lookup(float[] table, float phase)
    {
        var x = phase * TableSize;
        var i = (int)x;
        var frac = x - i;
        i &= TableSize - 1;
        var a = table[i];
        return a + (table[i + 1] - a) * frac;
    }

    /// <summary>Raised-cosine rise from 0 to 1 over <paramref name="length"/>.</summary>
    public static float Rise(double t, double length) =>
        t >= length ? 1f : t <= 0 ? 0f : (float)(0.5 - 0.5 * Math.Cos(Math.PI * t / length));

    /// <summary>One-pole low-pass in place. A circular pass runs the loop twice so the end flows into the start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void LowPass(Span<float> buffer, int channels, double cutoff, int sampleRate, bool circular = false)
    {
        var a = (float)(1 - Math.Exp(-2 * Math.PI * cutoff / sampleRate));
        var frames = buffer.Length / channels;
        if (channels == 2)
        {
            // Both channels in one pass: two independent chains keep the processor busier.
            float yl = 0, yr = 0;
            if (circular)
                for (var f = 0; f < frames; f++)
                {
                    yl += a * (buffer[2 * f] - yl);
                    yr += a * (buffer[2 * f + 1] - yr);
                }
            for (var f = 0; f < frames; f++)
            {
                yl += a * (buffer[2 * f] - yl);
                yr += a * (buffer[2 * f + 1] - yr);
                buffer[2 * f] = yl;
                buffer[2 * f + 1] = yr;
            }
            return;
        }
        var y = 0f;
        if (circular)
            for (var f = 0; f < frames; f++) y += a * (buffer[f] - y);
        for (var f = 0; f < frames; f++)
        {
            y += a * (buffer[f] - y);
            buffer[f] = y;
        }
    }

    /// <summary>
    /// Doubles the rate of the stereo frames at the front of a buffer by linear interpolation,
    /// in place; circular reads the start after the end. It runs from the last frame back, so
    /// every frame is read before the doubled frames after it are written over it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void UpsampleTwiceInPlace(Span<float> buffer, int frames, bool circular)
    {
        if (buffer.Length < 4 * frames) throw new ArgumentException("The buffer has no room for the doubled frames.", nameof(buffer));
        for (var f = frames - 1; f >= 0; f--)
        {
            var next = f + 1 < frames ? f + 1 : circular ? 0 : f;
            var left = buffer[2 * f];
            var right = buffer[2 * f + 1];
            var nextLeft = buffer[2 * next];
            var nextRight = buffer[2 * next + 1];
            buffer[4 * f] = left;
            buffer[4 * f + 1] = right;
            buffer[4 * f + 2] = 0.5f * (left + nextLeft);
            buffer[4 * f + 3] = 0.5f * (right + nextRight);
        }
    }

    /// <summary>Gains of a constant-power pan (−1 left … 1 right), 1 on both sides at the centre.</summary>
    public static void PanGains(float pan, out float left, out float right)
    {
        var angle = (pan + 1) * Math.PI / 4;
        left = (float)Math.Cos(angle) * MathF.Sqrt(2);
        right = (float)Math.Sin(angle) * MathF.Sqrt(2);
    }

    /// <summary>Adds a mono sound into the stereo frames at the front of a buffer with those gains.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddPanned(Span<float> stereo, ReadOnlySpan<float> mono, float left, float right)
    {
        stereo = stereo[..(2 * mono.Length)];
        for (var i = 0; i < mono.Length; i++)
        {
            stereo[2 * i] += mono[i] * left;
            stereo[2 * i + 1] += mono[i] * right;
        }
    }

    /// <summary>
    /// Removes the mean of each channel with a Hann-shaped correction, which is zero at both
    /// ends, so the first and last samples stay where they are.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void RemoveDc(float[] buffer, int channels)
    {
        var frames = buffer.Length / channels;
        if (frames < 3) return;
        Span<double> scale = stackalloc double[channels];
        var windowMean = 0.5 * (frames - 1) / frames;
        for (var c = 0; c < channels; c++)
        {
            double sum = 0;
            for (var f = 0; f < frames; f++) sum += buffer[f * channels + c];
            scale[c] = sum / frames / windowMean;
        }
        // The Hann window 0.5 - 0.5 cos(2πf/(n-1)), with the cosine turned by a fixed rotation per frame.
        var step = 2 * Math.PI / (frames - 1);
        double cos = 1, sin = 0, stepCos = Math.Cos(step), stepSin = Math.Sin(step);
        for (var f = 0; f < frames; f++)
        {
            var w = 0.5 - 0.5 * cos;
            for (var c = 0; c < channels; c++) buffer[f * channels + c] -= (float)(scale[c] * w);
            var nextCos = cos * stepCos - sin * stepSin;
            sin = sin * stepCos + cos * stepSin;
            cos = nextCos;
        }
    }

    /// <summary>Raised-cosine fade-in and fade-out at the edges, so a clip starts and ends on silence.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FadeEdges(float[] buffer, int channels, int sampleRate, double fadeIn, double fadeOut)
    {
        var frames = buffer.Length / channels;
        var inFrames = Math.Min(frames, (int)(fadeIn * sampleRate));
        var outFrames = Math.Min(frames, (int)(fadeOut * sampleRate));
        for (var f = 0; f < inFrames; f++)
        {
            var g = Rise(f, inFrames);
            for (var c = 0; c < channels; c++) buffer[f * channels + c] *= g;
        }
        for (var f = 0; f < outFrames; f++)
        {
            var g = Rise(f, outFrames);
            var frame = frames - 1 - f;
            for (var c = 0; c < channels; c++) buffer[frame * channels + c] *= g;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalize(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer) max = Math.Max(max, Math.Abs(s));
        if (max <= 0f) return;
        var scale = peak / max;
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= scale;
    }

    /// <summary>Stereo echo that bounces between the channels, over a sound that is not a loop.</summary>
    public static void PingPongEcho(float[] stereo, int sampleRate, double delaySeconds, float feedback, float wet)
    {
        var delay = EchoDelay(delaySeconds, sampleRate);
        using var lines = new ScratchBuffer(2 * delay);
        var position = 0;
        Echo(stereo, lines.Span[..delay], lines.Span[delay..], ref position, feedback, wet, write: true);
    }

    public static int EchoDelay(double seconds, int sampleRate) => Math.Max(1, (int)(seconds * sampleRate));

    /// <summary>
    /// One pass of the bouncing echo over a block of stereo frames. The delay lines (zeroed at
    /// first, <see cref="EchoDelay"/> long) and the place in them carry over from block to
    /// block; without <paramref name="write"/> the block only feeds them, so a loop can be run
    /// once unheard to have the echoes of its end land at its start.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Echo(Span<float> stereo, Span<float> left, Span<float> right, ref int position, float feedback, float wet, bool write)
    {
        var frames = stereo.Length / 2;
        var delay = left.Length;
        right = right[..delay];
        var d = position;
        for (var f = 0; f < frames; f++)
        {
            var inL = stereo[2 * f];
            var inR = stereo[2 * f + 1];
            var outL = left[d];
            var outR = right[d];
            // Each channel's echo feeds the other one.
            left[d] = inR * 0.5f + inL * 0.5f + outR * feedback;
            right[d] = outL * feedback;
            if (write)
            {
                stereo[2 * f] = inL + outL * wet;
                stereo[2 * f + 1] = inR + outR * wet;
            }
            if (++d == delay) d = 0;
        }
        position = d;
    }

    private static float[] BuildTable(Func<int, float> harmonicAmplitude)
    {
        var table = new float[TableSize + 1];
        var peak = 0f;
        for (var i = 0; i < TableSize; i++)
        {
            var phase = 2 * Math.PI * i / TableSize;
            double s = 0;
            for (var n = 1; n <= 8; n++)
            {
                var a = harmonicAmplitude(n);
                if (a != 0f) s += a * Math.Sin(n * phase);
            }
            table[i] = (float)s;
            peak = Math.Max(peak, Math.Abs(table[i]));
        }
        for (var i = 0; i < TableSize; i++) table[i] /= peak;
        table[TableSize] = table[0];
        return table;
    }
}
