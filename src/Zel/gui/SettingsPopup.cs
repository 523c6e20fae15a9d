/*
 * Connects settings controls to SettingsManager through events instead of touching the controls
 * itself. AfterEnter sends out the stored values so listeners can show them; each change handler
 * then writes the setting and raises the matching event. All of them do nothing while the settings
 * are unavailable.
 */
using System.Globalization;
using ZEL.Managers;

namespace ZEL.Gui;

/// <summary>Music volume, vibrations and notifications, reported through its events.</summary>
public class SettingsPopup : Popup
{
    public event Action<string>? OnVolumeChanged;
    public event Action<float>? OnVolumeSliderSetup;
    public event Action<string>? OnVibrationChanged;
    public event Action<string>? OnNotificationChanged;
    /// <summary>
    /// Used by the parameterless Close; a call to Close with an action runs that action instead.
    /// </summary>
    public Action? postCloseAction;

    /// <summary>
    /// Null until the manager is prepared and a save exists, so callers check it before reading or
    /// writing.
    /// </summary>
    private static SettingsManager? Settings => SettingsManager.Prepared() && SettingsManager.HasSave ? SettingsManager.Instance : null;

    public override void AfterEnter()
    {
        var settings = Settings;
        if (settings == null) return;
        // The slider receives the raw number, the label its percent text.
        OnVolumeSliderSetup?.Invoke(settings.SettingsMusicVolume);
        OnVolumeChanged?.Invoke(VolumeText(settings.SettingsMusicVolume));
        OnVibrationChanged?.Invoke(OnOff(settings.Vibrations));
        OnNotificationChanged?.Invoke(OnOff(settings.Notifications));
    }

    public void OnVolumeValueChanged(float volume)
    {
        var settings = Settings;
        if (settings == null) return;
        settings.SettingsMusicVolume = volume;
        OnVolumeChanged?.Invoke(VolumeText(volume));
    }

    public void OnVibrationValueChanged()
    {
        var settings = Settings;
        if (settings == null) return;
        // The control passes no value, so the stored setting is flipped and then read back for the
        // event. Listeners must not flip it themselves.
        settings.Vibrations = !settings.Vibrations;
        OnVibrationChanged?.Invoke(OnOff(settings.Vibrations));
    }

    public void OnNotificationValueChanged()
    {
        var settings = Settings;
        if (settings == null) return;
        settings.Notifications = !settings.Notifications;
        OnNotificationChanged?.Invoke(OnOff(settings.Notifications));
    }

    public override void Close() => Close(postCloseAction);

    /// <summary>
    /// Holds 101 entries, so the index equals the percent and both 0 and 100 are covered.
    /// </summary>
    private static readonly string[] percents = Enumerable.Range(0, 101).Select(static p => p.ToString("N0", CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The volume as a whole percent; the usual 0–100 come from a table made once.</summary>
    public static string VolumeText(float volume)
    {
        var percent = volume * 100f;
        var rounded = MathF.Round(percent, MidpointRounding.AwayFromZero);
        // 0.256 becomes 25.6, rounds to 26 and comes from the table. 1.25 gives 125, outside the
        // table, and is formatted directly, as is NaN, which must not become an index.
        return rounded >= 0f && rounded <= 100f && !float.IsNaN(percent) ? percents[(int)rounded] : percent.ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Listeners receive these braced texts as they stand; no translation happens here.
    /// </summary>
    private static string OnOff(bool value) => value ? "{On}" : "{Off}";
}
