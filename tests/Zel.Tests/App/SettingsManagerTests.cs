/*
 * Tests how SettingsManager reads, changes and stores settings through its SettingsPrefs save, and
 * which events the volume changes raise. The constructor follows a fixed order: reset the statics,
 * create the game's settings, prepare the save, then add the manager and subscribe. Both volume
 * events write into one list, so tests can check their order as well as their number.
 */
using ZEL.Managers;

namespace Zel.Tests.App;

[Collection("Host")]
public sealed class SettingsManagerTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly SettingsManager settings;
    private readonly List<string> events = new();

    public SettingsManagerTests()
    {
        ProcessStatics.ResetAll();
        // The instance is discarded because constructing it is enough to make it
        // SettingsManager.Save. This must happen before Prepare, or the overridden defaults would
        // not apply.
        _ = new GameLikeSettings();
        SettingsManager.Save.Prepare();
        settings = test.Host.World.Root.AddChild("Settings").AddComponent<SettingsManager>();
        settings.OnMusicVolumeChanged += () => events.Add("music");
        settings.OnSoundsVolumeChanged += () => events.Add("sounds");
    }

    public void Dispose() => test.Dispose();

    private sealed class GameLikeSettings : SettingsPrefs
    {
        /// <summary>
        /// The first-run test expects vibrations to be off, which shows that the game's override is
        /// used.
        /// </summary>
        public override bool VibrationsDefault => false;
    }

    [Fact]
    public void A_first_run_has_the_defaults()
    {
        Assert.True(settings.Notifications);
        Assert.False(settings.Vibrations);
        Assert.Equal(1f, settings.SettingsSoundsVolume);
        Assert.Equal(1f, settings.SettingsMusicVolume);
        Assert.Equal(1f, settings.MasterVolume);
        Assert.Equal("none", settings.Locale);
    }

    [Fact]
    public void The_master_volume_scales_both_and_fires_music_then_sounds_once()
    {
        settings.MasterVolume = 0.5f;

        Assert.Equal(0.5f, settings.MusicVolume);
        Assert.Equal(0.5f, settings.SoundsVolume);
        // One assignment to the master volume raises each event once, music before sounds.
        Assert.Equal(["music", "sounds"], events);
    }

    [Fact]
    public void Switching_sounds_on_when_already_on_fires_only_the_unconditional_event()
    {
        // Sounds start at full volume, so nothing changes here, yet the setter still raises its
        // event once.
        settings.Sounds = true;
        Assert.Equal(["sounds"], events);
    }

    [Theory]
    [InlineData(0.7f, 0.7f)]
    [InlineData(1f, 1f)]
    public void Toggling_sounds_off_and_on_restores_the_previous_volume(float before, float restored)
    {
        settings.SettingsSoundsVolume = before;
        // Switching off must remember the volume: 0.7 is cached, the volume drops to 0, and
        // switching on brings 0.7 back.
        settings.ToggleSFX(false);
        Assert.False(settings.Sounds);
        settings.ToggleSFX(true);
        Assert.Equal(restored, settings.SettingsSoundsVolume);
    }

    [Fact]
    public void Toggling_sounds_on_with_a_cached_volume_of_zero_restores_full_volume()
    {
        // Restoring a cached 0 would leave the sounds silent although they were switched on, so
        // full volume is used instead.
        SettingsManager.Save.CachedSFXVolume = 0f;
        settings.SettingsSoundsVolume = 0f;
        settings.ToggleSFX(true);
        Assert.Equal(1f, settings.SettingsSoundsVolume);
    }

    [Fact]
    public void Writing_the_same_value_twice_writes_the_preference_once_and_survives_a_restart()
    {
        // Vibrations start as false, so the first assignment is a change and the second is not;
        // only the first reaches the preferences.
        var writes = test.Host.Preferences.WriteCount;
        settings.Vibrations = true;
        settings.Vibrations = true;
        Assert.Equal(writes + 1, test.Host.Preferences.WriteCount);

        test.Restart();
        ProcessStatics.ResetAll();
        _ = new GameLikeSettings();
        SettingsManager.Save.Prepare();
        Assert.True(SettingsManager.Save.Vibrations);
    }
}
