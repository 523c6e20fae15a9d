using Engine.Audio;
using Engine.Hosting;
using ZEL.Audio;
using ZEL.Managers;
using ZEL.Pooling;

namespace Zel.Tests.Audio;

/// <summary>
/// A headless host with the object pools, the settings and the sound manager, and a record of every voice the
/// mixer starts: which source, which clip, at which volume, at what time.
/// </summary>
internal sealed class SoundFixture : IDisposable
{
    public SoundFixture(Action<SoundManager>? author = null, string? resourcesFolder = null)
    {
        Test = new TestHost(resourcesFolder: resourcesFolder);
        Boot(author);
    }

    public TestHost Test { get; }
    public HeadlessHost Host => Test.Host;
    public SettingsManager Settings { get; private set; } = null!;
    public SoundManager Sound { get; private set; } = null!;
    public ObjectPoolingManager Pools { get; private set; } = null!;
    public Mixer Mixer => Sound.Mixer;
    public List<StartedVoice> Started { get; } = new(1024);
    public double Now => Host.Clock.RealTimeSinceStart;

    /// <summary>Ends the host and boots the same managers on the same data folder.</summary>
    public void Restart(Action<SoundManager>? author = null)
    {
        Test.Restart();
        Started.Clear();
        Boot(author);
    }

    public void Run(double seconds) => Host.RunSeconds(seconds);

    public IEnumerable<StartedVoice> StartedClip(string clip) => Started.Where(s => s.Clip == clip);

    public Voice Music => Sound.GetAmbientAudioSource!;

    public void Dispose() => Test.Dispose();

    private void Boot(Action<SoundManager>? author)
    {
        ProcessStatics.ResetAll();
        _ = new GameSettings();
        SettingsManager.Save.Prepare();
        var managers = Host.World.Root.AddChild("Managers");
        Pools = managers.AddComponent<ObjectPoolingManager>();
        Settings = managers.AddComponent<SettingsManager>();
        var sound = new SoundManager();
        author?.Invoke(sound);
        managers.AddComponent(sound);
        Sound = sound;
        Mixer.VoiceStarted += v => Started.Add(new StartedVoice(v.Name, v.Clip!.Name, v.EffectiveVolume, Now));
    }

    internal readonly record struct StartedVoice(string Source, string Clip, float Volume, double Time);

    private sealed class GameSettings : SettingsPrefs
    {
        public override bool VibrationsDefault => false;
    }
}
