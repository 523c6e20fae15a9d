/*
 * Holds the settings in public fields that the properties read and write directly, with no
 * comparison and no write to the preferences. Prepare fills in the defaults once, guarded by
 * isInitialized, and later calls leave the player's values alone. Subclasses have two hooks: one
 * for first-time defaults and one that runs on every Prepare.
 */
namespace ZEL.Managers;

/// <summary>Settings kept in plain saved fields (the console platform's store).</summary>
public class SettingsSave : SettingsSaveAbstract
{
    public bool notifications;
    public bool vibrations;
    public float masterVolume;
    public float soundsVolume;
    public float soundsCachedVolume;
    public float musicVolume;
    public float musicCachedVolume;
    public string locale = "";
    public bool isInitialized;

    public override bool Notifications { get => notifications; set => notifications = value; }
    public override bool Vibrations { get => vibrations; set => vibrations = value; }
    public override float SoundsVolume { get => soundsVolume; set => soundsVolume = value; }
    public override float MusicVolume { get => musicVolume; set => musicVolume = value; }
    public override float MasterVolume { get => masterVolume; set => masterVolume = value; }
    public override string Locale { get => locale; set => locale = value; }
    public override float CachedSFXVolume { get => soundsCachedVolume; set => soundsCachedVolume = value; }
    public override float CachedMusicVolume { get => musicCachedVolume; set => musicCachedVolume = value; }

    public override void Prepare()
    {
        // The flag separates a fresh store from one whose values are deliberately false or 0.
        if (!isInitialized)
        {
            Notifications = NotificationsDefault;
            Vibrations = VibrationsDefault;
            MasterVolume = MasterVolumeDefault;
            SoundsVolume = SoundsVolumeDefault;
            CachedSFXVolume = CachedSFXVolumeDefault;
            MusicVolume = MusicVolumeDefault;
            CachedMusicVolume = CachedMusicVolumeDefault;
            Locale = LocaleDefault;
            PrepareAdditionalFields();
            // Set only after the defaults are in, so if one of them throws, the next Prepare
            // starts over.
            isInitialized = true;
        }
        AdditionalPrepare();
    }

    /// <summary>
    /// Override to give a subclass's own fields their first values; it is not called once
    /// isInitialized is set.
    /// </summary>
    protected virtual void PrepareAdditionalFields() { }
}
