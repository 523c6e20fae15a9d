/*
 * Exercises Mixer and its voices by pulling blocks of output and comparing single samples with
 * values worked out by hand. Nothing advances by itself: a voice moves, fades or ends only as
 * frames are pulled, so each test sets up its voices, pulls a chosen number of frames and then
 * looks. Output is interleaved stereo, so frame f lies at 2f (left) and 2f + 1 (right). Constant
 * clips make gains readable directly, while ramps show which clip position is being heard.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// The clip is 0.5 throughout, so the second row gives 0.5 * (0.5 + 0.25) = 0.375. The totals
    /// stay low enough for the limiter to leave them alone.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 0.5f)]
    [InlineData(0.5f, 0.25f, 1f, 0.375f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.25f)]
    [InlineData(0f, 0f, 1f, 0f)]
    public void Voices_add_up_scaled_by_their_volume_and_the_master_volume(float first, float second, float master, float expected)
    {
        var mixer = new Mixer { MasterVolume = master };
        var clip = TestClips.Constant(0.5f, 4000);
        var a = mixer.CreateVoice("a");
        var b = mixer.CreateVoice("b");
        a.Clip = clip;
        b.Clip = clip;
        a.Volume = first;
        b.Volume = second;
        a.Play();
        b.Play();

        var output = TestClips.Pull(mixer, 1000);

        Assert.Equal(expected, output[0], 5);
        Assert.Equal(expected, output[1], 5);
        // Index 1999 is the right channel of the last of the 1000 frames, so the level must hold
        // over the whole block.
        Assert.Equal(expected, output[1999], 5);
    }

    [Fact]
    public void A_mono_clip_plays_on_both_channels_and_a_stereo_clip_keeps_its_sides()
    {
        var mixer = new Mixer();
        var stereo = new AudioClip("stereo", [0.1f, -0.2f, 0.1f, -0.2f, 0.1f, -0.2f], Mixer.DefaultSampleRate, 2);
        mixer.PlayOneShot(stereo);
        mixer.PlayOneShot(TestClips.Constant(0.3f, 3));

        var output = TestClips.Pull(mixer, 2);

        // Left is 0.1 + 0.3 and right is -0.2 + 0.3: the mono clip is added to both sides at full
        // level.
        Assert.Equal(0.4f, output[0], 5);
        Assert.Equal(0.1f, output[1], 5);
    }

    /// <summary>
    /// Up to a sum of 0.8 the output is unchanged. Above it the expected values follow 0.8 + 0.2 *
    /// tanh((sum - 0.8) / 0.2): a sum of 0.9 gives 0.892423 and 1.2 gives 0.992806, so full scale
    /// is approached but not passed.
    /// </summary>
    [Theory]
    [InlineData(1, 0.3f, 0.3f)]
    [InlineData(2, 0.4f, 0.8f)]
    [InlineData(2, 0.45f, 0.892423f)]
    [InlineData(4, 0.3f, 0.992806f)]
    public void Sums_above_the_knee_are_bent_smoothly_below_full_scale(int voices, float level, float expected)
    {
        var mixer = new Mixer();
        var clip = TestClips.Constant(level, 2000);
        for (var i = 0; i < voices; i++) mixer.PlayOneShot(clip);

        var output = TestClips.Pull(mixer, 100);

        Assert.All(output, s => Assert.Equal(expected, s, 5));
        Assert.Equal(expected, mixer.LastPeak, 5);
    }

    [Theory]
    [InlineData(1f, 4410)]
    [InlineData(2f, 2205)]
    [InlineData(0.5f, 8820)]
    public void Pitch_changes_how_fast_a_clip_plays_through(float pitch, int framesUntilEnd)
    {
        var mixer = new Mixer();
        var voice = mixer.CreateVoice();
        voice.Clip = TestClips.Constant(0.5f, 4410);
        voice.Pitch = pitch;
        voice.Play();

        // Stops 10 frames short of the end, and the next pull runs 10 past it, which brackets the
        // end without demanding the exact frame.
        TestClips.Pull(mixer, framesUntilEnd - 10);
        Assert.True(voice.IsPlaying);
        // Position counts seconds of the clip, not of the output: at pitch 2, 2195 output frames
        // have used up 4390 clip frames.
        Assert.Equal((framesUntilEnd - 10) * pitch / Mixer.DefaultSampleRate, voice.Position, 4);

        TestClips.Pull(mixer, 20);
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void A_clip_at_another_rate_is_resampled_to_play_at_its_own_speed()
    {
        var mixer = new Mixer();
        var voice = mixer.CreateVoice();
        voice.Clip = TestClips.Ramp(1000, sampleRate: 22050);
        voice.Play();

        var output = TestClips.Pull(mixer, 3);

        // Two output frames per clip frame: the second lands halfway between samples 0 and 1.
        Assert.Equal(0f, output[0], 6);
        Assert.Equal(0.0005f, output[2], 6);
        Assert.Equal(0.001f, output[4], 6);
        // Three output frames are 1.5 clip frames at 22050 per second, which is the same span of
        // time.
        Assert.Equal(3 / 44100f, voice.Position, 6);
    }

    [Fact]
    public void A_looping_voice_wraps_to_the_start_and_a_plain_one_ends_and_rewinds()
    {
        var mixer = new Mixer();
        var looping = mixer.CreateVoice("loop");
        var once = mixer.CreateVoice("once");
        var clip = TestClips.Ramp(1000);
        looping.Clip = clip;
        looping.Loop = true;
        once.Clip = clip;
        looping.Play();
        once.Play();

        var output = TestClips.Pull(mixer, 2500);

        Assert.True(looping.IsPlaying);
        // 2500 frames are two full rounds of 1000 plus 500.
        Assert.Equal(500f / Mixer.DefaultSampleRate, looping.Position, 6);
        Assert.False(once.IsPlaying);
        Assert.Equal(0f, once.Position);
        // Frame 1000 of the output is the loop's first sample again, with the ended voice silent.
        Assert.Equal(0f, output[2 * 1000], 6);
        // Output frame 1500 is the ramp's sample 500 on the second round, which is 0.5.
        Assert.Equal(0.5f, output[2 * 1500], 6);
        Assert.DoesNotContain(once, mixer.Voices);
    }

    [Fact]
    public void Pause_holds_the_position_fades_out_without_a_click_and_resume_goes_on_from_there()
    {
        var mixer = new Mixer();
        var voice = mixer.CreateVoice();
        voice.Clip = TestClips.Constant(0.5f, 44100);
        voice.Play();
        TestClips.Pull(mixer, 1000);

        voice.Pause();
        var fade = TestClips.Pull(mixer, 5000);

        Assert.True(voice.IsPaused);
        Assert.False(voice.IsPlaying);
        // The position stands still at the moment of the pause, even though the fading tail was
        // still mixed after it.
        Assert.Equal(1000f / Mixer.DefaultSampleRate, voice.Position, 6);
        Assert.InRange(fade[0], 0.4f, 0.5f);
        // No frame may drop by more than 1/64 of the level, so the fade is spread over at least 64
        // frames; a sudden cut would be heard as a click.
        for (var f = 1; f < 5000; f++) Assert.True(fade[2 * (f - 1)] - fade[2 * f] <= 0.5f / 64, "the fade drops too fast at frame " + f);
        Assert.Equal(0f, fade[2 * 4999]);

        voice.Resume();
        TestClips.Pull(mixer, 1000);
        Assert.True(voice.IsPlaying);
        // 1000 frames before the pause and 1000 after it: the 5000 pulled in between do not count.
        Assert.Equal(2000f / Mixer.DefaultSampleRate, voice.Position, 6);
    }

    [Fact]
    public void Play_on_a_paused_voice_resumes_it_and_stop_rewinds_it()
    {
        var mixer = new Mixer();
        var voice = mixer.CreateVoice();
        voice.Clip = TestClips.Constant(0.5f, 44100);
        voice.Play();
        TestClips.Pull(mixer, 500);
        voice.Pause();

        voice.Play();
        Assert.True(voice.IsPlaying);
        Assert.Equal(500f / Mixer.DefaultSampleRate, voice.Position, 6);

        voice.Stop();
        Assert.False(voice.IsPlaying);
        Assert.Equal(0f, voice.Position);
    }

    [Fact]
    public void A_one_shot_follows_the_voice_it_plays_over()
    {
        var mixer = new Mixer();
        var owner = mixer.CreateVoice("feedback");
        owner.Volume = 0.5f;
        owner.PlayOneShot(TestClips.Constant(0.5f, 44100), 0.5f);
        // The owner has no clip of its own, so the one-shot is the only voice in the list, under
        // its owner's name.
        var shot = Assert.Single(mixer.Voices);

        Assert.Equal("feedback", shot.Name);
        // The owner's volume times the shot's own: 0.5 * 0.5. With the clip's 0.5 this gives 0.125
        // in the output.
        Assert.Equal(0.25f, shot.EffectiveVolume);
        Assert.Equal(0.125f, TestClips.Pull(mixer, 10)[0], 5);

        owner.Pause();
        Assert.True(shot.IsPaused);
        Assert.Equal((0, 1), (owner.PlayingOneShots, owner.PausedOneShots));
        owner.Resume();
        Assert.True(shot.IsPlaying);
        Assert.Equal(1, owner.PlayingOneShots);
        owner.Stop();
        Assert.False(shot.IsPlaying);
        // The list is checked only after more mixing, because a stopped shot need not leave it at
        // once.
        TestClips.Pull(mixer, 1000);
        Assert.Empty(mixer.Voices);
    }

    [Fact]
    public void Started_voices_are_reported_with_their_clip_and_volume()
    {
        var mixer = new Mixer();
        var started = new List<(string Clip, float Volume)>();
        mixer.VoiceStarted += v => started.Add((v.Clip!.Name, v.EffectiveVolume));

        mixer.PlayOneShot(TestClips.Constant(0.1f, 10, name: "click"), 0.7f);
        var music = mixer.CreateVoice();
        music.Clip = TestClips.Constant(0.1f, 10, name: "music");
        music.Volume = 0.3f;
        music.Play();
        music.Pause();
        // Resuming must not be reported as another start, so the expected list holds the music
        // just once.
        music.Resume();

        Assert.Equal([("click", 0.7f), ("music", 0.3f)], started);
    }

    [Fact]
    public void Playing_one_shots_allocates_nothing_once_the_pool_is_warm()
    {
        var mixer = new Mixer();
        mixer.Prewarm(8);
        var clip = TestClips.Constant(0.2f, 100);
        var buffer = new float[512];
        // Warm up with the very calls that are measured.
        for (var round = 0; round < 3; round++)
        {
            // At pitch 1.1 the 100 frames are over in about 91, well within the 256 frames of one
            // read. All eight voices thus end and can be reused before the next round asks for
            // them.
            for (var i = 0; i < 8; i++) mixer.PlayOneShot(clip, 0.5f, 1.1f);
            mixer.Read(buffer);
        }

        var allocated = Allocations.OnThisThread(() =>
        {
            for (var round = 0; round < 100; round++)
            {
                for (var i = 0; i < 8; i++) mixer.PlayOneShot(clip, 0.5f, 1.1f);
                mixer.Read(buffer);
            }
        });

        Assert.Equal(0, allocated);
        // The pool still holds the eight prewarmed voices, so it neither grew nor lost any over
        // the rounds.
        Assert.Equal(8, mixer.PooledVoiceCount);
    }

    /// <summary>
    /// Fade and pan are each blended before they are multiplied. At x = 10 of 20 the distance
    /// leaves 0.5 and the far side is halved again, giving 0.125 and 0.25. With blend 0.5 both
    /// factors become 0.75, so left is 0.5 * 0.75 * 0.75 = 0.28125 and right 0.5 * 0.75 = 0.375.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0.5f, 0.5f)]
    [InlineData(1f, 0f, 0f, 0.5f, 0.5f)]
    [InlineData(1f, 10f, 0f, 0.125f, 0.25f)]
    [InlineData(1f, -10f, 0f, 0.25f, 0.125f)]
    [InlineData(1f, 0f, 10f, 0.25f, 0.25f)]
    [InlineData(1f, 20f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 30f, 0f, 0f)]
    [InlineData(0.5f, 10f, 0f, 0.28125f, 0.375f)]
    [InlineData(0f, 20f, 0f, 0.5f, 0.5f)]
    public void A_3D_voice_fades_with_its_distance_from_the_listener_and_pans_to_its_side(float blend, float x, float y, float left, float right)
    {
        // The listener stands away from the origin, so a voice measured by its absolute position
        // would fail.
        var mixer = new Mixer { ListenerPosition = new System.Numerics.Vector3(100, 50, 0) };
        var voice = mixer.CreateVoice();
        voice.Clip = TestClips.Constant(0.5f, 4000);
        voice.SpatialBlend = blend;
        voice.MaxDistance = 20f;
        voice.SpatialPosition = mixer.ListenerPosition + new System.Numerics.Vector3(x, y, 0);
        voice.Play();

        var output = TestClips.Pull(mixer, 1000);

        // Read at frame 500 rather than at the start, where the gains have had time to settle.
        Assert.Equal(left, output[1000], 4);
        Assert.Equal(right, output[1001], 4);
    }
}
