/*
 * Plays clips, music and fades through a SoundManager on a headless host and checks which voices
 * start, how loud they are and when they end. A test acts on the manager or its settings, runs the
 * host where a fade, a cool down or a clip's end matters, then reads the fixture's Started list or
 * the mixer's voices. Tests that need their own sound table dispose the default fixture and build
 * another, whose callback fills the table before the manager joins the scene.
 */
using Engine.Storage;
using ZEL.Audio;

namespace Zel.Tests.Audio;

/// <summary>
/// Booting a fixture resets process-wide statics, so classes that do it must not overlap; xUnit
/// runs the classes of one collection one after another.
/// </summary>
[Collection("Host")]
public sealed class SoundManagerTests : IDisposable
{
    /// <summary>
    /// The default table has no entry for this id, which the fallback test depends on; tests with
    /// their own table use it as a second track.
    /// </summary>
    private const AudioClipName StageMusic = (AudioClipName)250;
    /// <summary>
    /// xUnit builds a new instance for each test, so each starts on a freshly booted fixture. The
    /// field is not readonly because some tests swap it, and Dispose then ends whichever fixture is
    /// current.
    /// </summary>
    private SoundFixture sound = new();

    public void Dispose() => sound.Dispose();

    /// <summary>
    /// The default entry for this click has volume 0.9, so halving either setting gives 0.9 × 0.5 =
    /// 0.45.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.9f)]
    [InlineData(0.5f, 1f, 0.45f)]
    [InlineData(1f, 0.5f, 0.45f)]
    public void A_click_plays_over_the_gui_source_at_the_sound_volume_times_its_entry_volume(float sounds, float master, float expected)
    {
        sound.Settings.SettingsSoundsVolume = sounds;
        sound.Settings.MasterVolume = master;

        // A play that starts a voice returns the clip's length in seconds; other tests read 0 as
        // "nothing started".
        var length = sound.Sound.PlayClip(AudioClipName.guiButtonOnClick);

        var started = Assert.Single(sound.Started);
        Assert.Equal(("guiFeedback", "button_click"), (started.Source, started.Clip));
        Assert.Equal(expected, started.Volume, 5);
        Assert.Equal(DefaultSoundTable.Bank.ButtonClick.Length, length);
    }

    [Fact]
    public void With_the_sound_volume_at_zero_nothing_starts_while_music_follows_only_the_music_volume()
    {
        // A sound volume of zero must stop all three play methods before a voice exists, hence
        // their 0 results. Music takes its volume from a separate setting, so it still starts.
        sound.Settings.SettingsSoundsVolume = 0f;

        Assert.Equal(0f, sound.Sound.PlayClip(AudioClipName.guiButtonOnClick));
        Assert.Equal(0f, sound.Sound.PlayClipAt(AudioClipName.guiLetterOnClick, new(1, 2, 3)));
        Assert.Equal(0f, sound.Sound.PlayFadableClip(AudioClipName.guiYouWin, 0.5f, isLooped: true));
        sound.Sound.PlayAmbient(AudioClipName.ambientDefault);

        var started = Assert.Single(sound.Started);
        Assert.Equal(("ambientMusic", "ambient"), (started.Source, started.Clip));
        Assert.Equal(0.7f, started.Volume, 5);
    }

    [Fact]
    public void One_id_starts_at_most_once_per_cool_down_while_other_ids_are_not_held_back()
    {
        Assert.True(sound.Sound.PlayClip(AudioClipName.guiButtonOnClick) > 0f);
        Assert.Equal(0f, sound.Sound.PlayClip(AudioClipName.guiButtonOnClick));
        Assert.True(sound.Sound.PlayClip(AudioClipName.guiButtonOnPressed) > 0f);

        // Running 0.025 s is enough for the cool down to pass. The refused call leaves no record,
        // so four requests give three starts.
        sound.Run(0.025);

        Assert.True(sound.Sound.PlayClip(AudioClipName.guiButtonOnClick) > 0f);
        Assert.Equal(["button_click", "button_press", "button_click"], sound.Started.Select(s => s.Clip));
    }

    [Fact]
    public void The_id_invalid_plays_nothing_even_when_an_entry_was_left_at_the_default_id()
    {
        // The old host has to end before the new fixture boots, since both use the same
        // process-wide statics.
        sound.Dispose();
        sound = new SoundFixture(s => s.audioClips =
        [
            new AudioClipData { name = "forgotten", audioSource = AudioSourceName.guiFeedback, audioClip = TestSounds.Clip("forgotten", 0.1f) },
            TestSounds.Entry(AudioClipName.guiButtonOnClick, TestSounds.Clip("click", 0.05f)),
        ]);

        Assert.Equal(0f, sound.Sound.PlayClip(AudioClipName.invalid));
        // This name parses to a real member, but the table has no entry for it, so the result is 0
        // as well.
        Assert.Equal(0f, sound.Sound.PlayClip("gui_showProgressFinishEffect"));
        Assert.Equal(0f, sound.Sound.PlayClipAt(AudioClipName.invalid, new(1, 0, 0)));
        Assert.Null(sound.Sound.GetAudioClipData(AudioClipName.invalid));
        Assert.Empty(sound.Started);
        Assert.True(sound.Sound.PlayClip("guiButtonOnClick") > 0f);
    }

    /// <summary>
    /// Matching is case-sensitive and refuses digits, which Enum.TryParse by itself would accept as
    /// a numeric value. Text that matches no member gives invalid instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("guiButtonOnClick", AudioClipName.guiButtonOnClick)]
    [InlineData("guiYouWin", AudioClipName.guiYouWin)]
    [InlineData("none", AudioClipName.invalid)]
    [InlineData("GUIBUTTONONCLICK", AudioClipName.invalid)]
    [InlineData("105", AudioClipName.invalid)]
    [InlineData("gui_showProgressFinishEffect", AudioClipName.gui_showProgressFinishEffect)]
    public void Clip_names_parse_only_when_they_match_a_member_exactly(string text, AudioClipName expected)
    {
        Assert.Equal(expected, ZEL.Audio.SoundManager.AudioClipParse(text));
    }

    [Fact]
    public void An_id_with_several_entries_picks_among_them_and_each_play_draws_a_pitch_within_the_deviation()
    {
        sound.Dispose();
        var clips = new[] { TestSounds.Clip("a", 0.01f), TestSounds.Clip("b", 0.01f), TestSounds.Clip("c", 0.01f) };
        sound = new SoundFixture(s =>
        {
            // The 60 plays below come with no time run between them, so the instance limit is set
            // above that number.
            s.audioClipNameInstancesMaxNum = 100;
            foreach (var clip in clips)
                s.audioClips.Add(new AudioClipData { name = clip.Name, id = AudioClipName.guiLetterOnClick, audioSource = AudioSourceName.poolable, audioClip = clip, pitchDeviation = 0.2f });
        });
        var pitches = new List<float>();
        // Started does not record pitch, so a second handler collects it. It has to be attached
        // after the swap, because the mixer belongs to the new fixture.
        sound.Mixer.VoiceStarted += v => pitches.Add(v.Pitch);

        for (var i = 0; i < 60; i++) sound.Sound.PlayClip(AudioClipName.guiLetterOnClick);

        // Picks come in no fixed order, so the names are sorted first. Finding exactly a, b and c
        // also shows that no default entry for this id is mixed in.
        Assert.Equal(["a", "b", "c"], sound.Started.Select(s => s.Clip).Distinct().Order());
        // The deviation is the full width of the range around 1: 0.2 allows 0.1 each way, so 0.9
        // to 1.1.
        Assert.All(pitches, p => Assert.InRange(p, 0.9f, 1.1f));
        Assert.True(pitches.Distinct().Count() > 10);
    }

    [Fact]
    public void A_pooled_sound_goes_back_to_the_pool_when_it_ends_so_the_pool_does_not_grow()
    {
        for (var i = 0; i < 40; i++)
        {
            sound.Sound.PlayClip(AudioClipName.guiLetterOnClick);
            // Each step outlasts the cool down, so all 40 plays start; the longer run after the
            // loop lets the last ones end and return their sources.
            sound.Run(0.03);
        }
        sound.Run(0.2);

        Assert.Equal(40, sound.StartedClip("keyboard_key").Count());
        Assert.Equal(0, sound.Sound.PooledSourcesInUse);
        Assert.Equal(sound.Sound.poolableAudioSourceCount, sound.Sound.PooledSourceCount);
    }

    [Fact]
    public void A_music_id_without_an_entry_plays_the_default_music_and_is_recorded_as_it()
    {
        sound.Sound.ToggleAmbient(true, StageMusic, -1f, false);

        // The manager records the music it really plays, not the id it was asked for.
        Assert.Equal(AudioClipName.ambientDefault, sound.Sound.CurrentAmbient);
        Assert.True(sound.Music.IsPlaying);
        Assert.Equal("ambient", sound.Music.Clip!.Name);
        Assert.True(sound.Music.Loop);
    }

    [Fact]
    public void Without_any_music_entry_asking_for_music_stops_the_channel_and_warns_instead_of_failing()
    {
        sound.Dispose();
        sound = new SoundFixture(s => s.audioClips = [TestSounds.Entry(AudioClipName.guiButtonOnClick, TestSounds.Clip("click", 0.05f))]);

        // Several different routes ask for music here, including switching the setting off and on,
        // yet the log may hold only one warning.
        sound.Sound.PlayAmbient(StageMusic);
        sound.Sound.OnScreenOpened(true, AudioClipName.ambientDefault);
        sound.Sound.ChangeAmbientVolume(0.5f);
        sound.Settings.Music = false;
        sound.Settings.Music = true;
        sound.Run(1);

        Assert.False(sound.Music.IsPlaying);
        Assert.Null(sound.Sound.CurrentAmbientClip);
        Assert.Single(sound.Test.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("no music entry", StringComparison.Ordinal));
    }

    [Fact]
    public void Screens_with_different_music_fade_the_old_track_down_then_the_new_one_up()
    {
        sound.Dispose();
        sound = new SoundFixture(s => s.audioClips =
        [
            TestSounds.Music(AudioClipName.ambientDefault, TestSounds.Clip("calm", 8f), volume: 0.5f),
            TestSounds.Music(StageMusic, TestSounds.Clip("stage", 8f), volume: 0.8f),
        ]);
        sound.Sound.OnScreenOpened(true, AudioClipName.ambientDefault);
        sound.Run(1);

        sound.Sound.OnScreenOpened(true, StageMusic);
        // The old track takes 0.5 s to fade out, so at 0.25 s it is still the clip on the channel.
        sound.Run(0.25);
        Assert.Equal("calm", sound.Music.Clip!.Name);
        Assert.InRange(sound.Music.Volume, 0.8f * 0.2f, 0.5f);

        // At 0.55 s the new track is about 0.05 s into its fade-in, so its volume must lie between
        // 0.8 × 0.2 = 0.16 and 0.8 × 0.5 = 0.4. By 1.15 s it has reached its full 0.8.
        sound.Run(0.3);
        Assert.Equal("stage", sound.Music.Clip!.Name);
        Assert.InRange(sound.Music.Volume, 0.8f * 0.2f, 0.8f * 0.5f);

        sound.Run(0.6);
        Assert.Equal(0.8f, sound.Music.Volume, 4);
        // This checks that each track started once; the order of the names comes from the
        // concatenation, not from time.
        Assert.Equal(["calm", "stage"], sound.StartedClip("calm").Concat(sound.StartedClip("stage")).Select(s => s.Clip));
    }

    [Fact]
    public void The_same_music_across_screens_keeps_playing_and_a_screen_without_music_leaves_it_alone()
    {
        sound.Sound.OnScreenOpened(true, AudioClipName.ambientDefault);
        sound.Run(2);
        var position = sound.Music.Position;

        sound.Sound.OnScreenOpened(true, AudioClipName.ambientDefault);
        sound.Sound.OnScreenOpened(true, AudioClipName.invalid);
        sound.Sound.ToggleAmbientCurrentScreen(true);
        sound.Run(1);

        Assert.Single(sound.StartedClip("ambient"));
        // One second of running must move the position by about one second; a restarted track
        // would be back near 1 s instead of 3 s.
        Assert.InRange(sound.Music.Position, position + 0.95f, position + 1.05f);

        // With false as the first argument the music stops within the call, before another frame
        // runs.
        sound.Sound.OnScreenOpened(false, AudioClipName.invalid);
        Assert.False(sound.Music.IsPlaying);
    }

    [Fact]
    public void A_track_that_keeps_its_place_resumes_where_it_was_interrupted()
    {
        sound.Dispose();
        sound = new SoundFixture(s => s.audioClips =
        [
            TestSounds.Music(AudioClipName.ambientDefault, TestSounds.Clip("calm", 5f), preserve: true),
            TestSounds.Music(StageMusic, TestSounds.Clip("stage", 5f)),
        ]);
        sound.Sound.PlayAmbient(AudioClipName.ambientDefault);
        sound.Run(3);

        sound.Sound.PlayAmbient(StageMusic);
        sound.Run(4);
        sound.Sound.PlayAmbient(AudioClipName.ambientDefault);
        sound.Run(1.2);

        // It left after 3 s plus the 0.5 s fade-out, and has played 0.5 s since its own fade-out ended.
        Assert.Equal("calm", sound.Music.Clip!.Name);
        // The stage track's own 0.5 s fade-out uses up part of the 1.2 s, leaving 0.7 s of play:
        // 3.5 + 0.7 = 4.2, the middle of the range and still inside the 5 s clip.
        Assert.InRange(sound.Music.Position, 3.5f + 0.6f, 3.5f + 0.8f);
    }

    [Fact]
    public void Ads_pause_everything_and_the_resume_wakes_only_what_the_pause_stopped()
    {
        sound.Sound.PlayAmbient(AudioClipName.ambientDefault);
        sound.Run(0.1);
        // Music is already paused by its setting before the ad pause begins, so the resume must
        // not count it among the sources it wakes.
        sound.Settings.ToggleMusic(false);
        Assert.True(sound.Music.IsPaused);
        sound.Sound.PlayClip(AudioClipName.guiYouWin);
        sound.Sound.PlayClip(AudioClipName.guiLetterOnClick);

        sound.Sound.TryPauseAllAudioSources();
        sound.Run(1);
        Assert.DoesNotContain(sound.Mixer.Voices, v => v.IsPlaying);
        Assert.Equal(0f, sound.Mixer.LastPeak);

        sound.Sound.TryResumeAllAudioSources();
        sound.Run(0.05);
        Assert.False(sound.Music.IsPlaying);
        // The fanfare is still there after a whole second of pause, because a paused voice keeps
        // its place instead of running out.
        Assert.Contains(sound.Mixer.Voices, v => v.IsPlaying && v.Clip!.Name == "win_fanfare");
        Assert.True(sound.Mixer.LastPeak > 0f);
    }

    [Fact]
    public void A_source_paused_for_an_ad_stays_paused_when_its_volume_setting_became_zero_meanwhile()
    {
        sound.Sound.PlayAmbient(AudioClipName.ambientDefault);
        sound.Run(0.1);

        sound.Sound.TryPauseAllAudioSources();
        // A temporary volume change fires no event: only the resume itself can notice it.
        sound.Settings.SetTmpMusicVolume(0f, 10f);
        sound.Sound.TryResumeAllAudioSources();
        sound.Run(0.1);

        Assert.True(sound.Music.IsPaused);
    }

    [Fact]
    public void Fadable_clips_fade_in_stop_oldest_first_and_a_looped_one_reports_minus_one()
    {
        Assert.Equal(-1f, sound.Sound.PlayFadableClip(AudioClipName.guiYouWin, 0.5f, isLooped: true));
        // The newest voice is last in the mixer's list. Its fade starts at 0.2 and reaches the
        // full volume of 1 after 0.5 s.
        var first = sound.Mixer.Voices[^1];
        Assert.Equal(0.2f, first.Volume, 4);
        sound.Run(0.6);
        Assert.Equal(1f, first.Volume, 4);
        sound.Sound.PlayFadableClip(AudioClipName.guiYouWin, 0.1f, isLooped: true);
        // This follows the previous call with no time between, and both copies play: the cool down
        // that holds back PlayClip does not apply here.
        sound.Sound.PlayFadableClip(AudioClipName.guiYouWin, 0.1f, isLooped: true);
        // The list is copied so that its indexes keep naming the same voices, oldest first, while
        // later stops change the mixer.
        var live = sound.Mixer.Voices.Where(v => v.IsPlaying).ToList();
        Assert.Equal(3, live.Count);

        Assert.True(sound.Sound.StopFadableClip(AudioClipName.guiYouWin, 0.2f));
        sound.Run(0.3);
        Assert.False(live[0].IsPlaying);
        Assert.True(live[1].IsPlaying && live[2].IsPlaying);

        Assert.True(sound.Sound.StopFadableClip(AudioClipName.guiYouWin, 0.2f));
        sound.Run(0.3);
        Assert.False(live[1].IsPlaying);
        Assert.True(live[2].IsPlaying);
        // An id with no fadable clip playing gives false, so callers can tell that nothing was
        // stopped.
        Assert.False(sound.Sound.StopFadableClip(AudioClipName.guiButtonOnClick, 0.2f));
    }

    [Fact]
    public void A_fadable_clip_that_is_not_looped_ends_and_leaves_nothing_to_stop()
    {
        // A clip that is not looped returns its real length, which tells the test how long to run
        // before the source is back in the pool.
        var length = sound.Sound.PlayFadableClip(AudioClipName.guiAnswerCorrect, 0.1f, isLooped: false);

        sound.Run(length + 0.1);

        Assert.Equal(0, sound.Sound.PooledSourcesInUse);
        Assert.False(sound.Sound.StopFadableClip(AudioClipName.guiAnswerCorrect, 0.1f));
    }

    [Fact]
    public void Switching_sounds_off_silences_everything_at_once_and_switching_on_plays_one_click()
    {
        sound.Sound.PlayAmbient(AudioClipName.ambientDefault);
        sound.Sound.PlayClip(AudioClipName.guiYouWin);
        sound.Sound.PlayClip(AudioClipName.guiLetterOnClick);
        sound.Run(0.1);
        Assert.True(sound.Mixer.LastPeak > 0f);

        SoundOption(on: false);
        Assert.DoesNotContain(sound.Mixer.Voices, v => v.IsPlaying);

        // Within the next frame the sounds fade out over a few milliseconds; the frame after is silent.
        sound.Host.RunFrames(2);
        Assert.Equal(0f, sound.Mixer.LastPeak);

        // Clearing the earlier records leaves only what switching on starts.
        sound.Started.Clear();
        SoundOption(on: true);
        sound.Run(0.1);

        Assert.Single(sound.StartedClip("button_click"));
        Assert.True(sound.Music.IsPlaying);
    }

    [Fact]
    public void The_sound_settings_survive_a_restart()
    {
        SoundOption(on: false);

        // The restart keeps the data folder but resets the statics, so the values checked below
        // can only come from storage.
        sound.Restart();

        Assert.False(sound.Settings.Sounds);
        Assert.False(sound.Settings.Music);
        Assert.Equal(0f, sound.Sound.PlayClip(AudioClipName.guiButtonOnClick));
        sound.Sound.PlayAmbient(AudioClipName.ambientDefault);
        Assert.Empty(sound.Started);
    }

    /// <summary>The options toggle: both switches flip together, then the tap's click and the toggle's click.</summary>
    private void SoundOption(bool on)
    {
        sound.Settings.Sounds = on;
        sound.Settings.Music = on;
        // Both clicks use one id with no time between them, so the cool down lets only the first
        // start. While sounds are off, neither starts.
        sound.Sound.PlayClip(AudioClipName.guiButtonOnClick);
        sound.Sound.PlayClip(AudioClipName.guiButtonOnClick);
    }

    /// <summary>
    /// The clip has a constant level of 0.1 and a range of 20. At x = 10 the gain is 1 - 10/20 =
    /// 0.5, so the near side gets 0.05 and the far side half of that, 0.025. At x = 30 the source
    /// is out of range and silent.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f, 0.1f)]
    [InlineData(10f, 0.025f, 0.05f)]
    [InlineData(-10f, 0.05f, 0.025f)]
    [InlineData(30f, 0f, 0f)]
    public void A_sound_at_a_position_plays_on_a_pooled_source_in_3D_fading_with_distance_and_panning_to_its_side(float x, float left, float right)
    {
        sound.Dispose();
        var clip = TestSounds.Clip("tick", 0.2f);
        var entry = TestSounds.Entry(AudioClipName.guiLetterOnClick, clip, AudioSourceName.poolable);
        entry.clipRange = 20f;
        sound = new SoundFixture(s => s.audioClips.Add(entry));

        sound.Sound.PlayClip(AudioClipName.guiLetterOnClick, new System.Numerics.Vector3(x, 0, 0));
        // The buffer interleaves left and right, so indexes 200 and 201 are the two channels of
        // frame 100. Reading the mixer directly needs no host frame.
        var samples = new float[256];
        sound.Mixer.Read(samples);

        Assert.Equal("PoolableAudioSource", Assert.Single(sound.Started).Source);
        Assert.Equal(left, samples[200], 4);
        Assert.Equal(right, samples[201], 4);
    }

    [Fact]
    public void Pooled_sources_are_instances_in_the_object_pools_and_survive_the_game_preparing_its_pools()
    {
        var template = sound.Sound.poolableAudioSourceTemplate!;
        Assert.Equal(sound.Sound.poolableAudioSourceCount, sound.Pools.CountOf(template));

        // Preparing the pools again must neither drop nor duplicate the sources the sound manager
        // already put there, so the count stays the same.
        sound.Pools.PreparePool();
        sound.Sound.PlayClip(AudioClipName.guiLetterOnClick);

        Assert.Equal(sound.Sound.poolableAudioSourceCount, sound.Pools.CountOf(template));
        // An active node marks a source in use; its voice must be the very one the mixer started
        // last.
        var playing = Assert.Single(sound.Pools.InstancesOf(template), p => p.Node.ActiveSelf);
        Assert.Same(sound.Mixer.Voices[^1], playing.Node.GetComponent<Engine.Audio.SoundSource>()!.Voice);
        Assert.DoesNotContain(sound.Test.Lines, l => l.Level == LogLevel.Error);
    }
}
