using System.Text.Json;

namespace ZEL.Audio;

/// <summary>
/// A haptic clip as the haptics take it: a JSON object whose "envelope" lists points of time
/// (seconds, never going back) and amplitude (0 to 1), joined by straight lines. The packaged
/// "nv-pattern-template" is such a clip with its envelope left as a placeholder.
/// </summary>
public sealed class HapticClip
{
    private HapticClip(IReadOnlyList<(float Time, float Amplitude)> points)
    {
        Points = points;
        foreach (var (_, amplitude) in points) Peak = Math.Max(Peak, amplitude);
    }

    public IReadOnlyList<(float Time, float Amplitude)> Points { get; }

    /// <summary>The strongest amplitude of the envelope.</summary>
    public float Peak { get; }

    public float Duration => Points[^1].Time;

    /// <summary>The clip in the bytes, or null when they are not a clip.</summary>
    public static HapticClip? Read(byte[] json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object ||
                !document.RootElement.TryGetProperty("envelope", out var envelope) ||
                envelope.ValueKind != JsonValueKind.Array || envelope.GetArrayLength() == 0) return null;
            var points = new List<(float, float)>(envelope.GetArrayLength());
            var last = 0f;
            foreach (var point in envelope.EnumerateArray())
            {
                if (point.ValueKind != JsonValueKind.Object ||
                    !point.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.Number ||
                    !point.TryGetProperty("amplitude", out var amplitude) || amplitude.ValueKind != JsonValueKind.Number) return null;
                var t = time.GetSingle();
                var a = amplitude.GetSingle();
                if (t < last || a is < 0f or > 1f) return null;
                last = t;
                points.Add((t, a));
            }
            return new HapticClip(points);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
