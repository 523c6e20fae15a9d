/*
 * Checks who pulls samples from the mixer: the AudioSystem itself, in step with the host's frames,
 * or an attached audio output. A headless host supplies the frames, and the position of a playing
 * voice shows whether anything was pulled. The nested FakeOutput and OutputHost stand in for a
 * working device, which only counts how often it is attached and never reads.
 */
using Engine.Audio;
using Engine.Hosting;

namespace Engine.Tests.Audio;

public sealed class AudioSystemTests : IDisposable
{
    /// <summary>
    /// The random part keeps test instances apart, so one cleaning up cannot delete a folder
    /// another is using.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "engine-audio-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;

    public AudioSystemTests()
    {
        host = new HeadlessHost(new HostOptions { DataFolder = folder, ResourcesFolder = folder, LogToStandardError = false, LogFileName = null });
    }

    public void Dispose()
    {
        // The host goes first, so that it is not left running on a data folder that has been
        // deleted.
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Without_an_output_a_clip_plays_for_its_length_in_real_time_and_then_ends()
    {
        var mixer = AudioSystem.Of(host).Mixer;
        var voice = mixer.CreateVoice();
        // A quarter of a second of sound: 11025 frames at 44100 per second. It must still be
        // playing after 0.2 s and have ended after 0.3 s.
        voice.Clip = TestClips.Constant(0.5f, 44100 / 4);
        host.RunFrame();
        voice.Play();

        host.RunSeconds(0.2);
        Assert.True(voice.IsPlaying);
        // The range leaves room for time advancing in whole frames.
        Assert.InRange(voice.Position, 0.19f, 0.22f);

        host.RunSeconds(0.1);
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void The_same_system_serves_every_caller_of_the_host()
    {
        Assert.Same(AudioSystem.Of(host), AudioSystem.Of(host));
        Assert.Same(AudioSystem.Of(host), host.FindSystem<AudioSystem>());
    }

    [Fact]
    public void A_silent_output_leaves_the_pulling_to_the_system()
    {
        var output = new SilentAudioOutput();
        var system = new AudioSystem(new Mixer());
        var voice = system.Mixer.CreateVoice();
        voice.Clip = TestClips.Constant(0.5f, 44100);
        voice.Play();
        // Added by hand, so that the host steps this very instance, with the mixer made above.
        host.AddSystem(FramePhase.Animation, system);

        host.RunSeconds(0.5);

        Assert.False(system.IsOutputAttached);
        Assert.Null(output.Source);
        Assert.InRange(voice.Position, 0.49f, 0.52f);
    }

    [Fact]
    public void A_working_output_is_attached_once_and_then_does_the_pulling()
    {
        var output = new FakeOutput();
        var system = new AudioSystem(new Mixer());
        var voice = system.Mixer.CreateVoice();
        voice.Clip = TestClips.Constant(0.5f, 44100);
        voice.Play();

        // Thirty steps give the system every chance to attach again, although each one brings a
        // new host object around the same output.
        for (var i = 0; i < 30; i++) system.Step(new OutputHost(host, output));

        Assert.True(system.IsOutputAttached);
        Assert.Equal(1, output.Attached);
        // FakeOutput never reads its source, so the position stays at 0 as long as the system
        // leaves the pulling to the output.
        Assert.Equal(0f, voice.Position);
    }

    /// <summary>
    /// Reports itself available, but takes the source without keeping or reading it.
    /// </summary>
    private sealed class FakeOutput : IAudioOutput
    {
        public int Attached { get; private set; }
        public bool IsAvailable => true;
        public void Attach(ISampleSource source) => Attached++;
    }

    /// <summary>A host that reports an audio output (the window's stream stands behind it in the game).</summary>
    private sealed class OutputHost : Host
    {
        public OutputHost(HeadlessHost inner, IAudioOutput output) : base(inner.Options)
        {
            Audio = output;
        }

        /// <summary>
        /// Empty because these tests draw nothing.
        /// </summary>
        protected override void Present(Rendering.DrawList list) { }
    }
}
