namespace ZEL.Audio;

/// <summary>The device's haptics, as the haptics package offers them.</summary>
public interface IHapticsDevice
{
    /// <summary>The package's value for "no preset".</summary>
    const int NoPreset = -1;

    /// <summary>Whether the system version supports haptics at all.</summary>
    bool SupportsHaptics { get; }

    /// <summary>Starts the advanced mode that plays amplitude envelopes; false when the device has none.</summary>
    bool TryInitializeAdvanced();

    /// <summary>Plays one of the nine presets (0–8) or <see cref="NoPreset"/>.</summary>
    void PlayPreset(int preset);

    /// <summary>Plays a haptic clip (JSON text, see <see cref="HapticClip"/>); false when the device cannot play it.</summary>
    bool PlayClip(byte[] clip, bool loop);

    /// <summary>The fallback: on/off durations in seconds at full amplitude.</summary>
    void PlayDurations(float[] seconds);
}
