/*
 * Forwards each setting to the store behind Save and keeps no copy of its own, so the store must
 * exist before a setting is read or written; HasSave tells whether it does. The volume setters
 * compare the old value, write the new one and then raise the matching event. The on/off switches
 * are derived from channel volume times master volume, and the toggles park a channel's level in
 * the store while it is off.
 */
using Engine;

namespace ZEL.Managers;

/// <summary>The one access point for the player's device settings.</summary>
public class SettingsManager : Manager<SettingsManager>
{
    /// <summary>
    /// Starts with an empty handler, so raising the event needs no null check.
    /// </summary>
    public event Action OnMusicVolumeChanged = static () => { };
    public event Action OnSoundsVolumeChanged = static () => { };

    /// <summary>Simulated ad results in non-production builds (not stored).</summary>
    public Ads.FakeAdsType FakeAds { get; set; }

    public static SettingsSaveAbstract Save => ZEL.Saves.Save<SettingsSaveAbstract>.Instance!;

    /// <summary>Whether a store exists yet (start-up creates it).</summary>
    public static bool HasSave => ZEL.Saves.Save<SettingsSaveAbstract>.Instance != null;

    public string Locale { get => Save.Locale; set => Save.Locale = value; }
    public bool Notifications { get => Save.Notifications; set => Save.Notifications = value; }
    public bool Vibrations { get => Save.Vibrations; set => Save.Vibrations = value; }

    public float MasterVolume
    {
        get => Save.MasterVolume;
        set
        {
            // Compared before the write, because afterwards the old value is gone. The master
            // scales both channels, so a change raises both events.
            var changed = !Save.MasterVolume.Equals(value);
            Save.MasterVolume = value;
            if (!changed) return;
            OnMusicVolumeChanged();
            OnSoundsVolumeChanged();
        }
    }

    public float SettingsMusicVolume
    {
        get => Save.MusicVolume;
        set
        {
            var changed = !Save.MusicVolume.Equals(value);
            Save.MusicVolume = value;
            if (changed) OnMusicVolumeChanged();
        }
    }

    public float SettingsSoundsVolume
    {
        get => Save.SoundsVolume;
        set
        {
            var changed = !Save.SoundsVolume.Equals(value);
            Save.SoundsVolume = value;
            if (changed) OnSoundsVolumeChanged();
        }
    }

    public float MusicVolume => SettingsMusicVolume * MasterVolume;
    public float SoundsVolume => SettingsSoundsVolume * MasterVolume;

    /// <summary>
    /// Reads false when either the music or the master volume is zero. Setting it raises the event
    /// even if the stored volume stays the same, so listeners must tolerate repeated calls.
    /// </summary>
    public bool Music
    {
        get => !IsAlmostZero(MusicVolume);
        set
        {
            SettingsMusicVolume = value ? 1f : 0f;
            OnMusicVolumeChanged();
        }
    }

    public bool Sounds
    {
        get => !IsAlmostZero(SoundsVolume);
        set
        {
            SettingsSoundsVolume = value ? 1f : 0f;
            OnSoundsVolumeChanged();
        }
    }

    /// <summary>
    /// The level to show while muted: toggled off at 0.4, the channel stores 0 but this still gives
    /// 0.4.
    /// </summary>
    public float SFXCachedVolume => IsAlmostZero(SoundsVolume) ? Save.CachedSFXVolume : SettingsSoundsVolume;
    public float MusicCachedVolume => IsAlmostZero(MusicVolume) ? Save.CachedMusicVolume : SettingsMusicVolume;

    public void ToggleSFX(bool enabled)
    {
        if (!enabled && Sounds)
        {
            // Must precede the switch-off, which overwrites the level with 0. Switching on
            // restores it, or uses 1 when the remembered level is 0.
            Save.CachedSFXVolume = SettingsSoundsVolume;
            Sounds = false;
        }
        else if (enabled && !Sounds)
        {
            SettingsSoundsVolume = Save.CachedSFXVolume > 0 ? Save.CachedSFXVolume : 1f;
        }
    }

    public void ToggleMusic(bool enabled)
    {
        if (!enabled && Music)
        {
            Save.CachedMusicVolume = SettingsMusicVolume;
            Music = false;
        }
        else if (enabled && !Music)
        {
            SettingsMusicVolume = Save.CachedMusicVolume > 0 ? Save.CachedMusicVolume : 1f;
        }
    }

    /// <summary>Sets the raw music volume for a while (no events), then restores it.</summary>
    public void SetTmpMusicVolume(float value, float seconds)
    {
        var previous = Save.MusicVolume;
        // Bypasses SettingsMusicVolume, whose setter would raise the event.
        Save.MusicVolume = value;
        StartDelayedRoutine(() => Save.MusicVolume = previous, seconds, useUnscaledTime: true);
    }

    private static bool IsAlmostZero(float value) => Math.Abs(value) < 0.000001f;

}
