/*
 * Checks when an AudioClip renders its samples, on which thread, and what its readers see before,
 * during and after that. Clips made on demand render inside the first read and block the reader;
 * clips announced with a frame count answer their length at once and are rendered on a worker when
 * a voice needs them. The factories passed in count their calls, block or throw, which makes the
 * moment of rendering observable. Events and timeouts keep the threaded tests from hanging if a
 * render never happens.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_clip_made_on_demand_renders_once_on_first_read_and_every_reader_sees_the_same_samples()
    {
        var renders = 0;
        var clip = new AudioClip("later", 100, 2, () =>
        {
            Interlocked.Increment(ref renders);
            // Holds the render open long enough for the other parallel readers to arrive while it
            // is still running.
            Thread.Sleep(20);
            return [0.5f, -0.5f, 0.25f, -0.25f];
        });

        Assert.Equal((0, false), (renders, clip.IsRendered));
        var lengths = new float[8];
        Parallel.For(0, lengths.Length, i => lengths[i] = clip.Length);

        Assert.Equal(1, renders);
        // Four samples in two channels are 2 frames, and 2 frames at 100 per second last 0.02 s.
        Assert.All(lengths, length => Assert.Equal(0.02f, length));
        Assert.Equal((2, 0.5f), (clip.FrameCount, clip.Peak()));
    }

    [Fact]
    public void A_render_that_fails_or_gives_half_a_frame_is_reported_on_every_read()
    {
        // Three samples cannot be split into stereo frames: they would make one and a half.
        var odd = new AudioClip("odd", 100, 2, () => [1f, 2f, 3f]);
        var failing = 0;
        var broken = new AudioClip("broken", 100, 1, () => throw new InvalidOperationException("no synth " + ++failing));

        Assert.Throws<ArgumentException>(() => odd.FrameCount);
        Assert.Throws<ArgumentException>(() => odd.Samples.Length);
        Assert.Equal("no synth 1", Assert.Throws<InvalidOperationException>(() => broken.Length).Message);
        // The rising number in the message proves that the factory ran again: a failure is not
        // remembered, and the clip stays unrendered.
        Assert.Equal("no synth 2", Assert.Throws<InvalidOperationException>(() => broken.Peak()).Message);
        Assert.False(broken.IsRendered);
    }

    [Fact]
    public void A_clip_announced_by_its_length_is_made_on_a_worker_and_plays_silence_until_then()
    {
        using var release = new ManualResetEventSlim();
        var madeOn = -1;
        var clip = new AudioClip("track", Mixer.DefaultSampleRate, 1, 4000, () =>
        {
            madeOn = Environment.CurrentManagedThreadId;
            // Keeps the render unfinished until the test has pulled its first block, so that block
            // has to come out without waiting for it.
            release.Wait(TimeSpan.FromSeconds(10));
            return Enumerable.Repeat(0.25f, 4000).ToArray();
        });
        Assert.Equal((4000, false), (clip.FrameCount, clip.IsRendered));

        var mixer = new Mixer();
        var voice = mixer.CreateVoice();
        voice.Clip = clip;
        voice.Loop = true;
        voice.Play();
        var first = TestClips.Pull(mixer, 1000);

        // The frame goes on at once: nothing is heard, the track's place moves on.
        Assert.All(first, s => Assert.Equal(0f, s));
        Assert.Equal(1000, voice.Cursor, 3);
        release.Set();
        SpinWait.SpinUntil(() => clip.IsRendered, TimeSpan.FromSeconds(10));
        Assert.True(clip.IsRendered);
        // A render on the mixing thread would have stalled the pull, so the factory must have run
        // on some other thread.
        Assert.NotEqual(Environment.CurrentManagedThreadId, madeOn);
        var later = TestClips.Pull(mixer, 100);
        // The clip is a constant 0.25, so any zero here would mean that silence was still being
        // played.
        Assert.All(later, s => Assert.NotEqual(0f, s));
    }

    [Fact]
    public void An_announced_track_is_made_from_when_its_voice_starts_playing_before_any_mix()
    {
        using var started = new ManualResetEventSlim();
        var clip = new AudioClip("track", Mixer.DefaultSampleRate, 1, 400, () =>
        {
            started.Set();
            return new float[400];
        });
        var voice = new Mixer().CreateVoice();
        voice.Clip = clip;
        // Assigning the clip alone must not start the render. Play does so below, without anything
        // having been pulled from the mixer.
        Assert.False(started.Wait(TimeSpan.FromMilliseconds(50)));

        voice.Play();

        Assert.True(started.Wait(TimeSpan.FromSeconds(10)));
        Assert.True(SpinWait.SpinUntil(() => clip.IsRendered, TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void A_clip_made_with_another_length_than_announced_is_refused()
    {
        var clip = new AudioClip("track", 100, 2, 3, () => [0f, 0f]);

        // The announced count is given without rendering. The factory's 2 samples are one stereo
        // frame instead of 3, which shows only when the samples are read.
        Assert.Equal(3, clip.FrameCount);
        Assert.Throws<InvalidOperationException>(() => clip.Samples.Length);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(100, 3)]
    public void A_clip_made_on_demand_checks_its_format_at_once(int sampleRate, int channels)
    {
        // The exception has to come from the constructor, since nothing here reads the clip.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", sampleRate, channels, () => []));
    }
}
