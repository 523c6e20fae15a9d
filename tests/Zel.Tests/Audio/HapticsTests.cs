/*
 * Tests vibrations from request to device: VibrationsHandler applies the setting, the concurrency
 * cap and the mapping of kinds to presets, FeedbackHandler pairs a vibration with a sound, and
 * ScreenShake shows vibrations on the desktop. The device is a static property, so most tests
 * record calls with RecordingHaptics and some swap in DesktopHaptics. Tests that need a pattern
 * template replace the whole sound fixture through WithTemplate. Cool-downs and shakes follow the
 * fixture's clock, which sound.Run advances.
 */
using System.Numerics;
using Engine.Storage;
using ZEL.Audio;
using ZEL.Managers;

namespace Zel.Tests.Audio;

[Collection("Host")]
public sealed class HapticsTests : IDisposable
{
    /// <summary>
    /// Not readonly, because WithTemplate disposes this fixture and puts another in its place.
    /// </summary>
    private SoundFixture sound = new();
    private readonly RecordingHaptics device = new();

    public HapticsTests()
    {
        // Set after the field initialisers have built the sound fixture, so that the recording
        // device is the one in use when a test starts.
        VibrationsHandler.Device = device;
    }

    /// <summary>
    /// The temporary resources folder of WithTemplate; null in tests that do not call it, which
    /// leaves nothing to delete.
    /// </summary>
    private string? resources;

    public void Dispose()
    {
        // The fixture goes first, so that its resources folder is no longer in use when it is
        // deleted.
        sound.Dispose();
        if (resources != null) Directory.Delete(resources, recursive: true);
    }

    [Fact]
    public void With_vibrations_off_only_a_forced_vibration_reaches_the_device()
    {
        sound.Settings.Vibrations = false;

        VibrationsHandler.Vibrate(HapticTypes.LightImpact);
        VibrationsHandler.Vibrate(HapticTypes.HeavyImpact, force: true);

        Assert.Equal([(int)HapticTypes.HeavyImpact], device.Presets);
    }

    [Fact]
    public void At_most_two_vibrations_run_within_the_cool_down_and_a_later_one_plays_again()
    {
        sound.Settings.Vibrations = true;

        // No time passes in this loop, so the first two calls fill both slots and the third is
        // dropped, not queued. After 0.08 s the slots are free again.
        for (var i = 0; i < 3; i++) VibrationsHandler.Vibrate(HapticTypes.Selection);
        Assert.Equal(2, device.Presets.Count);

        sound.Run(0.08);
        VibrationsHandler.Vibrate(HapticTypes.Selection);
        Assert.Equal(3, device.Presets.Count);
    }

    [Fact]
    public void A_vibration_of_kind_none_takes_a_slot_and_plays_no_preset()
    {
        sound.Settings.Vibrations = true;

        VibrationsHandler.Vibrate(HapticTypes.None);

        // The device is still called, with NoPreset, and the call still occupies one of the
        // concurrent slots.
        Assert.Equal([IHapticsDevice.NoPreset], device.Presets);
        Assert.Equal(1, VibrationsHandler.RunningVibrations);
    }

    /// <summary>
    /// Numbers 0 to 8 map to themselves; 9, 12 and -1 lie just outside or beyond that range and
    /// give NoPreset.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(8, 8)]
    [InlineData(9, IHapticsDevice.NoPreset)]
    [InlineData(12, IHapticsDevice.NoPreset)]
    [InlineData(-1, IHapticsDevice.NoPreset)]
    public void Kinds_map_to_the_presets_of_the_same_number_and_anything_else_to_no_preset(int kind, int preset)
    {
        Assert.Equal(preset, VibrationsHandler.TranslateType((HapticTypes)kind));
    }

    /// <summary>
    /// The {amplitude-envelope} mark is replaced by the pattern's list of time and amplitude
    /// points; the text around it is kept as it is.
    /// </summary>
    private const string Template = "{ \"hapticClip\": 1, \"envelope\": [{amplitude-envelope}] }";

    /// <summary>A sound fixture whose resources hold the pattern template (or nothing), with a main manager and vibrations on.</summary>
    private SoundFixture WithTemplate(string? template)
    {
        // The random name keeps runs apart, and storing the path in the field lets Dispose remove
        // the folder.
        var folder = resources = Path.Combine(Path.GetTempPath(), "tallora-haptics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        if (template != null) File.WriteAllText(Path.Combine(folder, "nv-pattern-template.json"), template);
        // The old fixture is disposed before the new one is built, since both would otherwise
        // claim the same process-wide host. Settings made on the old one are lost, so vibrations
        // are switched on again below.
        sound.Dispose();
        sound = new SoundFixture(resourcesFolder: folder);
        AddMainManager();
        sound.Settings.Vibrations = true;
        return sound;
    }

    /// <summary>
    /// An instant device reaches the upper limit of 20. At 6 ms per clip, the 20 ms window fits
    /// about 20 / 6 = 3.3 clips, so at most 4 begin. Without a template, or with a device that
    /// refuses clips, the cap is 1.
    /// </summary>
    [Theory]
    [InlineData(true, 0, true, 20)]
    [InlineData(true, 6, true, -1)]
    [InlineData(false, 0, true, 1)]
    [InlineData(true, 0, false, 1)]
    public void The_first_vibration_calibrates_the_cap_by_the_silent_patterns_the_device_takes_in_20_ms(bool template, int millisecondsPerClip, bool takes, int cap)
    {
        WithTemplate(template ? Template : null);
        var timed = new RecordingHaptics { MillisecondsPerClip = millisecondsPerClip, TakesClips = takes };
        VibrationsHandler.Device = timed;

        // Calibration happens on first use, so this call has to come after the device is set.
        VibrationsHandler.Vibrate(HapticTypes.Selection);

        Assert.True(VibrationsHandler.IsInitialized);
        // A slow device takes a handful within the window, never the full twenty.
        if (cap < 0) Assert.InRange(VibrationsHandler.MaxConcurrentVibrations, 1, 4);
        else Assert.Equal(cap, VibrationsHandler.MaxConcurrentVibrations);
        // The calibration pattern has two points, at 0 and 0.01 s, both of amplitude 0, so
        // measuring the device cannot be felt.
        if (template) Assert.Equal("{ \"hapticClip\": 1, \"envelope\": [{ \"time\":0.0,\"amplitude\":0.0},{ \"time\":0.01,\"amplitude\":0.0}] }", timed.Clips[0]);
        else Assert.Empty(timed.Clips);
    }

    [Fact]
    public void A_pattern_is_clamped_written_with_decimal_points_and_on_the_desktop_shakes_by_its_peak_once_read()
    {
        WithTemplate(Template);
        VibrationsHandler.Device = device;
        // Amplitudes are held to the range 0 to 1, so -1 becomes 0.0 and 3 becomes 1.0. The time
        // 0.00001 guards against exponent notation: it must not be written as 1E-05.
        var pattern = new Pattern { time = [0f, 0.00001f, 0.2f], amplitude = [-1f, 0.5f, 3f] };

        Assert.True(VibrationsHandler.PlayPattern(pattern));
        Assert.Equal("{ \"hapticClip\": 1, \"envelope\": [{ \"time\":0.0,\"amplitude\":0.0},{ \"time\":0.00001,\"amplitude\":0.5},{ \"time\":0.2,\"amplitude\":1.0}] }", pattern.clip);
        // Two times with one amplitude cannot be paired, so the pattern is refused.
        Assert.False(VibrationsHandler.PlayPattern(new Pattern { time = [0f, 1f], amplitude = [1f] }));

        VibrationsHandler.Device = new DesktopHaptics();
        Assert.True(VibrationsHandler.PlayPattern(pattern));
        Assert.True(ScreenShake.IsShaking);
        // The desktop reads the clip before it shakes: points that run backwards in time, from 1
        // to 0.5, are refused, and so is text that is not JSON.
        Assert.False(new DesktopHaptics().PlayClip("{ \"envelope\": [{ \"time\": 1, \"amplitude\": 0.5 }, { \"time\": 0.5, \"amplitude\": 0 }] }"u8.ToArray(), loop: false));
        Assert.False(new DesktopHaptics().PlayClip("not a clip"u8.ToArray(), loop: false));
    }

    [Fact]
    public void A_click_feedback_plays_its_clip_and_vibrates_while_a_key_feedback_only_vibrates()
    {
        AddMainManager((FeedbackType.guiButtonOnClick, HapticTypes.LightImpact), (FeedbackType.KeyboardButtonOnClick, HapticTypes.Selection));
        sound.Settings.Vibrations = true;

        var clickLength = FeedbackHandler.Feedback(FeedbackType.guiButtonOnClick);
        // The pause lets the cool-down of the first vibration pass, so the second one is not
        // competing for a slot.
        sound.Run(0.1);
        var keyLength = FeedbackHandler.Feedback(FeedbackType.KeyboardButtonOnClick);

        Assert.True(clickLength > 0f);
        // A feedback returns the length of the sound it started; the key feedback has no sound, so
        // its length is 0.
        Assert.Equal(0f, keyLength);
        Assert.Equal(["button_click"], sound.Started.Select(s => s.Clip));
        Assert.Equal([(int)HapticTypes.LightImpact, (int)HapticTypes.Selection], device.Presets);
    }

    [Fact]
    public void The_invalid_feedback_does_nothing_and_has_no_loop()
    {
        // The table does list a vibration for Invalid, so the empty results show that the handler
        // turns this type away itself.
        AddMainManager((FeedbackType.Invalid, HapticTypes.HeavyImpact));
        sound.Settings.Vibrations = true;

        Assert.Equal(0f, FeedbackHandler.Feedback(FeedbackType.Invalid));
        Assert.Null(FeedbackHandler.FeedbackLooped(FeedbackType.Invalid));
        Assert.Empty(device.Presets);
        Assert.Empty(sound.Started);
    }

    [Fact]
    public void A_looped_feedback_repeats_after_each_sound_until_it_is_stopped()
    {
        AddMainManager();
        // FeedbackLooped returns null for the invalid type, hence the null-forgiving operator; a
        // valid type gives a routine for the world to run.
        var routine = sound.Host.World.Routines.Start(FeedbackHandler.FeedbackLooped(FeedbackType.guiButtonOnClick, clipName: AudioClipName.guiAnswerCorrect)!);

        sound.Run(2.0);
        routine.Stop();
        // This extra second is longer than one 0.6 s repeat, so a loop that survived Stop would
        // start a fifth sound.
        sound.Run(1.0);

        // The correct-answer sound lasts 0.6 s: it starts at 0, 0.6, 1.2 and 1.8 s.
        Assert.Equal(4, sound.StartedClip("answer_correct").Count());
    }

    [Fact]
    public void A_sound_error_inside_a_feedback_is_logged_as_a_warning_and_never_reaches_the_caller()
    {
        // No sound manager in the scene: looking it up yields none, and playing on it fails.
        sound.Sound.Node.Destroy();
        // Clears the static reference to the destroyed sound manager. The main manager is added
        // afterwards, because the reset would make the statics forget it too.
        ProcessStatics.ResetAll();
        AddMainManager();

        var length = FeedbackHandler.Feedback(FeedbackType.guiButtonOnClick);

        Assert.Equal(0f, length);
        Assert.Contains(sound.Test.Lines, l => l.Level == LogLevel.Warning && l.Line.StartsWith("Sound Cannot be played becouse: ", StringComparison.Ordinal));
    }

    [Fact]
    public void On_the_desktop_a_vibration_shakes_the_frame_and_logs_only_while_vibrations_are_on()
    {
        VibrationsHandler.Device = new DesktopHaptics();
        sound.Settings.Vibrations = false;
        // The forced call gets past the handler's check, but the desktop device looks at the
        // setting itself and stays still.
        VibrationsHandler.Vibrate(HapticTypes.HeavyImpact, force: true);
        Assert.False(ScreenShake.IsShaking);

        sound.Settings.Vibrations = true;
        VibrationsHandler.Vibrate(HapticTypes.MediumImpact);

        Assert.True(ScreenShake.IsShaking);
        Assert.Single(sound.Test.Lines, l => l.Line == "Haptics - vibration MediumImpact");
        // The shake is over within 0.2 s, and the offset must return to exactly zero so that the
        // frame is not left displaced.
        sound.Run(0.2);
        Assert.False(ScreenShake.IsShaking);
        Assert.Equal(Vector2.Zero, ScreenShake.Offset);
    }

    [Fact]
    public void Success_and_failure_shake_twice_and_heavier_kinds_shake_harder()
    {
        Assert.Equal(2, ScreenShake.PulsesOf(HapticTypes.Success).Length);
        Assert.Equal(2, ScreenShake.PulsesOf(HapticTypes.Failure).Length);
        Assert.Empty(ScreenShake.PulsesOf(HapticTypes.None));
        Assert.True(Strongest(HapticTypes.HeavyImpact) > Strongest(HapticTypes.MediumImpact));
        Assert.True(Strongest(HapticTypes.MediumImpact) > Strongest(HapticTypes.LightImpact));
        Assert.True(Strongest(HapticTypes.Failure) > Strongest(HapticTypes.Success));

        // OffsetAt is asked about times after the start without moving the clock: 0.03 s falls in
        // the first pulse, 0.08 s in the gap, 0.13 s in the second pulse and 0.2 s after the end.
        ScreenShake.Start(HapticTypes.Success);
        var start = sound.Now;
        Assert.NotEqual(Vector2.Zero, ScreenShake.OffsetAt(start + 0.03));
        Assert.Equal(Vector2.Zero, ScreenShake.OffsetAt(start + 0.08));
        Assert.NotEqual(Vector2.Zero, ScreenShake.OffsetAt(start + 0.13));
        Assert.Equal(Vector2.Zero, ScreenShake.OffsetAt(start + 0.2));
    }

    /// <summary>
    /// Finds the peak by sampling the offset every millisecond over 0.3 s, longer than the shakes
    /// measured here last. A single sample would not do, because the offset varies within a pulse.
    /// </summary>
    private static float Strongest(HapticTypes kind)
    {
        ScreenShake.Start(kind);
        var start = Engine.Runtime.RealTime;
        var strongest = 0f;
        for (var t = 0.0; t < 0.3; t += 0.001) strongest = Math.Max(strongest, ScreenShake.OffsetAt(start + t).Length());
        return strongest;
    }

    private void AddMainManager(params (FeedbackType Feedback, HapticTypes Kind)[] table) => TableOnlyMainManager.AddTo(sound.Host, table);

    /// <summary>
    /// Records presets and clips for the assertions. MillisecondsPerClip and TakesClips let a test
    /// imitate a slow device or one that refuses clips.
    /// </summary>
    private sealed class RecordingHaptics : IHapticsDevice
    {
        public List<int> Presets { get; } = new();
        public bool SupportsHaptics => true;
        public bool TryInitializeAdvanced() => true;
        public void PlayPreset(int preset) => Presets.Add(preset);
        public List<string> Clips { get; } = new();
        public int MillisecondsPerClip { get; init; }
        public bool TakesClips { get; init; } = true;

        public bool PlayClip(byte[] clip, bool loop)
        {
            Clips.Add(System.Text.Encoding.UTF8.GetString(clip));
            var watch = System.Diagnostics.Stopwatch.StartNew();
            // Busy waiting keeps the delay close to the requested milliseconds; a sleep can
            // overshoot by several, which would upset the 20 ms calibration.
            while (watch.ElapsedMilliseconds < MillisecondsPerClip) { }
            return TakesClips;
        }
        public void PlayDurations(float[] seconds) { }
    }
}
