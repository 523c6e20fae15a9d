using Engine;

namespace ZEL.Audio;

/// <summary>
/// Haptics on a desktop: each vibration shakes the phone frame briefly (<see cref="ScreenShake"/>)
/// and writes a log line, and only while the player has vibrations switched on.
/// </summary>
public sealed class DesktopHaptics : IHapticsDevice
{
    public bool SupportsHaptics => true;

    public bool TryInitializeAdvanced() => true;

    public void PlayPreset(int preset)
    {
        if (preset is < 0 or > 8) return;
        Shake((HapticTypes)preset);
    }

    public void PlayClip(byte[] clip, bool loop, float peakAmplitude)
    {
        if (peakAmplitude <= 0f) return;
        Shake(peakAmplitude > 0.6f ? HapticTypes.HeavyImpact : peakAmplitude > 0.3f ? HapticTypes.MediumImpact : HapticTypes.LightImpact);
    }

    public void PlayDurations(float[] seconds)
    {
        ArgumentNullException.ThrowIfNull(seconds);
        var total = 0f;
        foreach (var s in seconds) total += Math.Max(s, 0f);
        if (total > 0f) Shake(HapticTypes.MediumImpact);
    }

    private static void Shake(HapticTypes kind)
    {
        if (!VibrationsHandler.IsEnabled) return;
        ScreenShake.Start(kind);
        if (Runtime.IsRunning) Runtime.Log.Info("Haptics - vibration " + kind);
    }
}
