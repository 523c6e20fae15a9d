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

    /// <summary>Reads the clip as a real device would: one that is not a valid clip is refused; a silent one is taken and shakes nothing.</summary>
    public bool PlayClip(byte[] clip, bool loop)
    {
        if (HapticClip.Read(clip) is not { } envelope) return false;
        var peak = envelope.Peak;
        if (peak > 0f) Shake(peak > 0.6f ? HapticTypes.HeavyImpact : peak > 0.3f ? HapticTypes.MediumImpact : HapticTypes.LightImpact);
        return true;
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
