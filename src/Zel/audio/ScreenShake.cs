using System.Numerics;
using Engine;
using ZEL.Managers;

namespace ZEL.Audio;

/// <summary>
/// The desktop's stand-in for vibrations: a short shake of the phone frame. The GUI root adds
/// <see cref="Offset"/> (in reference-resolution units) to the frame's position every frame;
/// nothing else needs to know. Heavier kinds shake harder and longer; success and failure
/// shake twice.
/// </summary>
public static class ScreenShake
{
    private const float Frequency = 32f;
    private static Pulse[] current = [];
    private static double startedAt;

    static ScreenShake() => ProcessStatics.OnReset(static () => current = []);

    /// <summary>The frame's displacement now.</summary>
    public static Vector2 Offset => OffsetAt(Runtime.RealTime);

    public static bool IsShaking => IsShakingAt(Runtime.RealTime);

    public static void Start(HapticTypes kind)
    {
        var pulses = PulsesOf(kind);
        if (pulses.Length == 0) return;
        current = pulses;
        startedAt = Runtime.RealTime;
    }

    public static bool IsShakingAt(double time)
    {
        var t = time - startedAt;
        return current.Length > 0 && t >= 0 && t < current[^1].Start + current[^1].Length;
    }

    /// <summary>The displacement at a real time: a fast wobble under a smooth swell per pulse, zero between and after them.</summary>
    public static Vector2 OffsetAt(double time)
    {
        var t = (float)(time - startedAt);
        foreach (var pulse in current)
        {
            var local = t - pulse.Start;
            if (local < 0 || local >= pulse.Length) continue;
            var envelope = MathF.Sin(MathF.PI * local / pulse.Length);
            var phase = 2 * MathF.PI * Frequency * local;
            return new Vector2(MathF.Sin(phase), 0.4f * MathF.Sin(0.75f * phase + 1f)) * (pulse.Amplitude * envelope);
        }
        return Vector2.Zero;
    }

    /// <summary>The shake of each kind: (start, length, amplitude in reference pixels) per pulse.</summary>
    internal static Pulse[] PulsesOf(HapticTypes kind) => kind switch
    {
        HapticTypes.Selection => [new(0f, 0.05f, 3f)],
        HapticTypes.LightImpact => [new(0f, 0.07f, 5f)],
        HapticTypes.SoftImpact => [new(0f, 0.09f, 5f)],
        HapticTypes.MediumImpact => [new(0f, 0.09f, 9f)],
        HapticTypes.RigidImpact => [new(0f, 0.06f, 10f)],
        HapticTypes.HeavyImpact => [new(0f, 0.12f, 16f)],
        HapticTypes.Warning => [new(0f, 0.12f, 10f)],
        HapticTypes.Success => [new(0f, 0.06f, 7f), new(0.1f, 0.06f, 7f)],
        HapticTypes.Failure => [new(0f, 0.08f, 12f), new(0.13f, 0.08f, 12f)],
        _ => [],
    };

    internal readonly record struct Pulse(float Start, float Length, float Amplitude);
}
