namespace Engine.Audio;

/// <summary>
/// Leaves the signal untouched below the knee and bends it smoothly towards ±1 above it,
/// so a pile of loud sounds saturates gently instead of clipping.
/// </summary>
internal static class SoftLimiter
{
    internal const float Knee = 0.8f;
    private const float Headroom = 1f - Knee;

    /// <summary>Limits in place; returns the peak of the result.</summary>
    internal static float Apply(Span<float> samples)
    {
        var peak = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            var a = Math.Abs(s);
            if (a > Knee)
            {
                // tanh has slope 1 at 0, so the curve joins the straight part without a kink.
                a = Knee + Headroom * MathF.Tanh((a - Knee) / Headroom);
                s = s < 0 ? -a : a;
                samples[i] = s;
            }
            if (a > peak) peak = a;
        }
        return peak;
    }
}
