using Engine.Hosting;

namespace Engine.Audio;

/// <summary>
/// The output of a machine without a sound card: it takes the source and plays nothing.
/// It reports itself unavailable, so <see cref="AudioSystem"/> keeps the mixer moving in real time.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public bool IsAvailable => false;

    public ISampleSource? Source { get; private set; }

    public void Attach(ISampleSource source) => Source = source;
}
