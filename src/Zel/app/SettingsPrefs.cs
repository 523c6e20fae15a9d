/*
 * Serves settings from fields in memory and passes changes on to PrefsWrapper. Prepare fills the
 * fields from the preferences, taking the inherited default for a missing key, and has to run
 * before the values mean anything. After that, getters read only the field, while setters compare,
 * update the field and write the key. Each key is spelled out both in its setter and in Prepare,
 * and the two must match or a stored value is not found again.
 */
using ZEL.Saves;

namespace ZEL.Managers;

/// <summary>Settings mirrored in the preferences; a key is written only when its value changes.</summary>
public class SettingsPrefs : SettingsSaveAbstract
{
    /// <summary>
    /// Until Prepare runs, these hold false, 0 or an empty string rather than the defaults.
    /// </summary>
    protected bool notifications;
    protected bool vibrations;
    protected float soundsVolume;
    protected float soundsCachedVolume;
    protected float musicVolume;
    protected float musicCachedVolume;
    protected float masterVolume;
    protected string locale = "";

    public override bool Notifications
    {
        get => notifications;
        set { if (notifications != value) { notifications = value; PrefsWrapper.SetBool("notifications", value, true); } }
    }

    public override bool Vibrations
    {
        get => vibrations;
        set { if (vibrations != value) { vibrations = value; PrefsWrapper.SetBool("vibrations", value, true); } }
    }

    public override float SoundsVolume
    {
        get => soundsVolume;
        // Equals treats NaN as equal to itself, so setting NaN repeatedly writes once; the !=
        // operator would write each time.
        set { if (!soundsVolume.Equals(value)) { soundsVolume = value; PrefsWrapper.SetFloat("sounds", value, true); } }
    }

    public override float MusicVolume
    {
        get => musicVolume;
        set { if (!musicVolume.Equals(value)) { musicVolume = value; PrefsWrapper.SetFloat("music", value, true); } }
    }

    public override float MasterVolume
    {
        get => masterVolume;
        set { if (!masterVolume.Equals(value)) { masterVolume = value; PrefsWrapper.SetFloat("masterVolume", value, true); } }
    }

    public override string Locale
    {
        get => locale;
        // The ordinal comparison is case-sensitive, so going from "en" to "EN" counts as a change
        // and is written.
        set { if (!string.Equals(locale, value, StringComparison.Ordinal)) { locale = value; PrefsWrapper.SetString("locale", value, true); } }
    }

    public override float CachedSFXVolume
    {
        get => soundsCachedVolume;
        set { if (!soundsCachedVolume.Equals(value)) { soundsCachedVolume = value; PrefsWrapper.SetFloat("soundsCachedVolume", value, true); } }
    }

    public override float CachedMusicVolume
    {
        get => musicCachedVolume;
        set { if (!musicCachedVolume.Equals(value)) { musicCachedVolume = value; PrefsWrapper.SetFloat("musicCachedVolume", value, true); } }
    }

    public override void Prepare()
    {
        // Assigns the fields, not the properties, so loading does not go through the setters and
        // write keys back.
        notifications = PrefsWrapper.GetBool("notifications", NotificationsDefault);
        vibrations = PrefsWrapper.GetBool("vibrations", VibrationsDefault);
        soundsVolume = PrefsWrapper.GetFloat("sounds", SoundsVolumeDefault);
        musicVolume = PrefsWrapper.GetFloat("music", MusicVolumeDefault);
        masterVolume = PrefsWrapper.GetFloat("masterVolume", MasterVolumeDefault);
        locale = PrefsWrapper.GetString("locale", LocaleDefault);
        soundsCachedVolume = PrefsWrapper.GetFloat("soundsCachedVolume", CachedSFXVolumeDefault);
        musicCachedVolume = PrefsWrapper.GetFloat("musicCachedVolume", CachedMusicVolumeDefault);
        // Comes last so that an override finds the loaded values in place.
        AdditionalPrepare();
    }
}
