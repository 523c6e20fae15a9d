/*
 * Defines the settings and their defaults, leaving storage to subclasses. Passing itself to Save
 * gives the implementations one shared Instance, which SettingsManager reads without knowing the
 * concrete type.
 */
using ZEL.Saves;

namespace ZEL.Managers;

/// <summary>The player's device settings, kept outside the save file.</summary>
public abstract class SettingsSaveAbstract : Save<SettingsSaveAbstract>
{
    public abstract bool Notifications { get; set; }
    public virtual bool NotificationsDefault => true;
    public abstract bool Vibrations { get; set; }
    public virtual bool VibrationsDefault => Audio.VibrationsHandler.VibrationsDefaultValue();
    public abstract float SoundsVolume { get; set; }
    public virtual float SoundsVolumeDefault => 1f;
    public abstract float MusicVolume { get; set; }
    public virtual float MusicVolumeDefault => 1f;
    public abstract float MasterVolume { get; set; }
    public virtual float MasterVolumeDefault => 1f;
    public abstract string Locale { get; set; }
    public virtual string LocaleDefault => "none";
    public abstract float CachedSFXVolume { get; set; }
    /// <summary>
    /// Follows the channel's default, so overriding SoundsVolumeDefault to 0.5 moves this to 0.5 as
    /// well.
    /// </summary>
    public virtual float CachedSFXVolumeDefault => SoundsVolumeDefault;
    public abstract float CachedMusicVolume { get; set; }
    public virtual float CachedMusicVolumeDefault => MusicVolumeDefault;

    /// <summary>
    /// Loads or initialises the values; both implementations finish by calling AdditionalPrepare.
    /// </summary>
    public abstract void Prepare();

    public virtual void AdditionalPrepare() { }
}
