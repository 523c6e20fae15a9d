using System.Diagnostics;
using System.Globalization;
using System.Text;
using Engine;
using ZEL.Managers;

namespace ZEL.Audio;

/// <summary>
/// The gate in front of the device's haptics: the player's vibrations switch, a cap on how
/// many vibrations run at once, a cool-down per vibration, and a one-time calibration.
/// </summary>
public static class VibrationsHandler
{
    public const float VIBRATION_FRAME = 0.02f;
    private const string PatternTemplate = "nv-pattern-template";
    private const string EnvelopePlaceholder = "{amplitude-envelope}";

    private static readonly List<float> cooldowns = new();
    private static string? template;
    private static bool templateRead;

    static VibrationsHandler() => ProcessStatics.OnReset(Reset);

    public static bool IsInitialized { get; private set; }
    public static int MaxConcurrentVibrations { get; set; } = 2;
    public static float VibrationCooldown { get; set; } = 0.075f;

    /// <summary>The device's haptics; the desktop stand-in unless a test or platform sets another.</summary>
    public static IHapticsDevice Device { get; set; } = new DesktopHaptics();

    /// <summary>The settings' switch once the settings exist, else the default.</summary>
    public static bool IsEnabled =>
        SettingsManager.Prepared() && SettingsManager.HasSave ? SettingsManager.Instance.Vibrations : VibrationsDefaultValue();

    /// <summary>Vibrations still holding a slot (end times in real seconds since start-up).</summary>
    public static int RunningVibrations => cooldowns.Count;

    public static void Vibrate(HapticTypes type, bool force = false)
    {
        if (!IsEnabled && !force || MaxConcurrentVibrations <= 0) return;
        var now = (float)Runtime.RealTime;
        for (var i = cooldowns.Count - 1; i >= 0; i--)
            if (cooldowns[i] < now) cooldowns.RemoveAt(i);
        if (cooldowns.Count >= MaxConcurrentVibrations) return;
        Initialize();
        if (Runtime.IsRunning && Runtime.Platform.IsEditor) Runtime.Log.Info(string.Format("Vibration: {0}", type));
        Device.PlayPreset(TranslateType(type));
        cooldowns.Add(now + VibrationCooldown);
    }

    /// <summary>Kinds 0–8 are the package's presets of the same names; anything else is no preset.</summary>
    public static int TranslateType(HapticTypes type) =>
        type is >= HapticTypes.Selection and <= HapticTypes.SoftImpact ? (int)type : IHapticsDevice.NoPreset;

    public static void Initialize()
    {
        if (IsInitialized || !MainManager.Prepared()) return;
        if (Device.TryInitializeAdvanced() || Device.SupportsHaptics)
        {
            MaxConcurrentVibrations = 20;
            if (!IsIos) TestVibration();
        }
        IsInitialized = true;
    }

    /// <summary>
    /// Counts how many silent patterns the device takes within one short window of wall-clock
    /// time (the frame clock stands still inside a frame), and caps concurrent vibrations by it.
    /// Only patterns that reached the device and that it took count: without the pattern template,
    /// or with a device that refuses the clips, the cap falls to 1.
    /// </summary>
    public static int TestVibration()
    {
        var watch = Stopwatch.StartNew();
        var silent = new Pattern { time = [0f, 0.01f], amplitude = [0f, 0f] };
        var plays = 0;
        var tries = 0;
        while (watch.Elapsed.TotalSeconds < VIBRATION_FRAME && plays < 21 && tries++ < 1000)
            if (PlayPattern(silent)) plays++;
        MaxConcurrentVibrations = Math.Max(plays - 1, 1);
        return plays - 1;
    }

    /// <summary>Plays a pattern through the packaged template; true when the device took it.</summary>
    public static bool PlayPattern(Pattern pattern)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        var clipTemplate = PatternTemplateText();
        if (clipTemplate == null) return false;
        if (pattern.time.Length == 0 || pattern.time.Length != pattern.amplitude.Length) return false;
        if (Device.TryInitializeAdvanced())
        {
            var envelope = new StringBuilder();
            for (var i = 0; i < pattern.time.Length; i++)
            {
                if (i > 0) envelope.Append(',');
                envelope.Append("{ \"time\":").Append(Decimal(pattern.time[i]))
                    .Append(",\"amplitude\":").Append(Decimal(Math.Clamp(pattern.amplitude[i], 0f, 1f))).Append('}');
            }
            pattern.clip = clipTemplate.Replace(EnvelopePlaceholder, envelope.ToString(), StringComparison.Ordinal);
            return Device.PlayClip(Encoding.UTF8.GetBytes(pattern.clip), loop: false);
        }
        if (!Device.SupportsHaptics) return false;
        Device.PlayDurations(pattern.time);
        return true;
    }

    /// <summary>Always a decimal with a point ("0.01", never "1E-02").</summary>
    private static string Decimal(float value) => value.ToString("0.0#######", CultureInfo.InvariantCulture);

    /// <summary>The packaged template, read once (the calibration plays many patterns in a few milliseconds).</summary>
    private static string? PatternTemplateText()
    {
        if (templateRead || !Runtime.IsRunning) return template;
        template = Runtime.Resources.ReadText(PatternTemplate);
        templateRead = true;
        return template;
    }

    public static bool VibrationsDefaultValue()
    {
        if (!IsInitialized) Initialize();
        if (!Runtime.IsRunning || Runtime.Platform.IsEditor) return false;
        if (IsAndroid) return Device.SupportsHaptics && MaxConcurrentVibrations > 0;
        if (IsIos) return Device.SupportsHaptics;
        return false;
    }

    private static bool IsAndroid => Runtime.IsRunning && string.Equals(Runtime.Platform.PlatformName, "Android", StringComparison.OrdinalIgnoreCase);
    private static bool IsIos => Runtime.IsRunning && string.Equals(Runtime.Platform.PlatformName, "iOS", StringComparison.OrdinalIgnoreCase);

    private static void Reset()
    {
        cooldowns.Clear();
        template = null;
        templateRead = false;
        IsInitialized = false;
        MaxConcurrentVibrations = 2;
        VibrationCooldown = 0.075f;
        Device = new DesktopHaptics();
    }
}
