/*
 * Forwards typed reads and writes to the running game's preferences, looked up anew on each call.
 * Setters end in the private Flush, which acts only when save is true, so several writes can be
 * grouped and followed by one Save. The IfNeeded setters compare with a value the caller already
 * holds, not with the stored one.
 */
using Engine;

namespace ZEL.Saves;

/// <summary>Typed access to the platform's persistent preferences; bools are stored as 1 or 0.</summary>
public static class PrefsWrapper
{
    private static Engine.Storage.Preferences Prefs => Runtime.Preferences;

    public static void SetInt(string name, int value, bool save = false) { Prefs.SetInt(name, value); Flush(save); }
    public static void SetFloat(string name, float value, bool save = false) { Prefs.SetFloat(name, value); Flush(save); }
    public static void SetString(string name, string value, bool save = false) { Prefs.SetString(name, value); Flush(save); }
    public static void SetBool(string name, bool value, bool save = false) => SetInt(name, value ? 1 : 0, save);

    /// <summary>
    /// Returns value whether or not it was written, so a caller can assign the result to its own
    /// copy. A stale current can skip a needed write.
    /// </summary>
    public static int SetIntIfNeeded(string name, int value, int current, bool save = false)
    {
        if (value != current) SetInt(name, value, save);
        return value;
    }

    public static float SetFloatIfNeeded(string name, float value, float current, bool save = false)
    {
        // Equals treats NaN as equal to NaN, unlike !=, so an unchanged NaN is not written again.
        if (!value.Equals(current)) SetFloat(name, value, save);
        return value;
    }

    public static string SetStringIfNeeded(string name, string value, string current, bool save = false)
    {
        if (!string.Equals(value, current, StringComparison.Ordinal)) SetString(name, value, save);
        return value;
    }

    public static bool SetBoolIfNeeded(string name, bool value, bool current, bool save = false)
    {
        if (value != current) SetBool(name, value, save);
        return value;
    }

    public static void IncrementInt(string name, bool save = false) => SetInt(name, GetInt(name) + 1, save);

    public static int GetInt(string name) => Prefs.GetInt(name);
    public static float GetFloat(string name) => Prefs.GetFloat(name);
    public static string GetString(string name) => Prefs.GetString(name);
    /// <summary>
    /// Only 1 reads as true; a stored 2 gives false.
    /// </summary>
    public static bool GetBool(string name) => GetInt(name) == 1;

    public static int GetInt(string name, int defaultValue) => Prefs.GetInt(name, defaultValue);
    public static float GetFloat(string name, float defaultValue) => Prefs.GetFloat(name, defaultValue);
    public static string GetString(string name, string defaultValue) => Prefs.GetString(name, defaultValue);
    /// <summary>
    /// The default takes the same 1 or 0 form as stored values, so one comparison serves both.
    /// </summary>
    public static bool GetBool(string name, bool defaultValue) => Prefs.GetInt(name, defaultValue ? 1 : 0) == 1;

    public static void Save() => Prefs.Flush();
    public static void DeleteKey(string name) => Prefs.DeleteKey(name);
    public static bool HasKey(string name) => Prefs.HasKey(name);

    private static void Flush(bool save)
    {
        if (save) Prefs.Flush();
    }
}
