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
    public static void LowPass(float[] buffer, int channels, double cutoff, int sampleRate, bool circular = false)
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

    /// <summary>Doubles the rate of a stereo buffer by linear interpolation; circular reads the start after the end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void UpsampleTwice(float[] source, float[] target, bool circular)
    {
        var frames = source.Length / 2;
        for (var f = 0; f < frames; f++)
        {
            var next = f + 1 < frames ? f + 1 : circular ? 0 : f;
            for (var c = 0; c < 2; c++)
            {
                var a = source[2 * f + c];
                var b = source[2 * next + c];
                target[4 * f + c] = a;
                target[4 * f + 2 + c] = 0.5f * (a + b);
            }
        }
    }

    /// <summary>Adds a mono sound into a stereo buffer at a frame offset, panned, wrapping past the end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddPanned(float[] stereo, float[] mono, int offset, float pan)
    {
        var frames = stereo.Length / 2;
        var angle = (pan + 1) * Math.PI / 4;
        var left = (float)Math.Cos(angle) * MathF.Sqrt(2);
        var right = (float)Math.Sin(angle) * MathF.Sqrt(2);
        var frame = ((offset % frames) + frames) % frames;
        for (var i = 0; i < mono.Length; i++)
        {
            stereo[2 * frame] += mono[i] * left;
            stereo[2 * frame + 1] += mono[i] * right;
            if (++frame == frames) frame = 0;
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

    /// <summary>
    /// Stereo echo that bounces between the channels. Circular: the echoes of the end of a
    /// loop land at its start.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void PingPongEcho(float[] stereo, int sampleRate, double delaySeconds, float feedback, float wet, bool circular)
    {
        var frames = stereo.Length / 2;
        var delay = Math.Max(1, (int)(delaySeconds * sampleRate));
        var left = new float[delay];
        var right = new float[delay];
        var laps = circular ? 2 : 1;
        var d = 0;
        for (var lap = 0; lap < laps; lap++)
        {
            var write = lap == laps - 1;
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
        }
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
