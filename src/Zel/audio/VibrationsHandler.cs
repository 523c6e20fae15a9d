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
    /// </summary>
    public static int TestVibration()
    {
        var watch = Stopwatch.StartNew();
        var silent = new Pattern { time = [0f, 0.01f], amplitude = [0f, 0f] };
        var plays = 0;
        while (watch.Elapsed.TotalSeconds < VIBRATION_FRAME && plays < 21)
        {
            PlayPattern(silent);
            plays++;
        }
        MaxConcurrentVibrations = Math.Max(plays - 1, 1);
        return plays - 1;
    }

    public static void PlayPattern(Pattern pattern)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        var template = Runtime.IsRunning ? Runtime.Resources.ReadText(PatternTemplate) : null;
        if (template == null) return;
        if (pattern.time.Length == 0 || pattern.time.Length != pattern.amplitude.Length) return;
        if (Device.TryInitializeAdvanced())
        {
            var envelope = new StringBuilder();
            var peak = 0f;
            for (var i = 0; i < pattern.time.Length; i++)
            {
                var amplitude = Math.Clamp(pattern.amplitude[i], 0f, 1f);
                peak = Math.Max(peak, amplitude);
                if (i > 0) envelope.Append(',');
                envelope.Append("{ \"time\":").Append(pattern.time[i].ToString(CultureInfo.InvariantCulture))
                    .Append(",\"amplitude\":").Append(amplitude.ToString(CultureInfo.InvariantCulture)).Append('}');
            }
            pattern.clip = template.Replace(EnvelopePlaceholder, envelope.ToString(), StringComparison.Ordinal);
            Device.PlayClip(Encoding.UTF8.GetBytes(pattern.clip), loop: false, peak);
        }
        else if (Device.SupportsHaptics)
        {
            Device.PlayDurations(pattern.time);
        }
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
        IsInitialized = false;
        MaxConcurrentVibrations = 2;
        VibrationCooldown = 0.075f;
        Device = new DesktopHaptics();
    }
}
