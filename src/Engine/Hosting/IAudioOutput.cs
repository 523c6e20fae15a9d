using Engine.Audio;

namespace Engine.Hosting;

/// <summary>Where a host sends sound. A machine without a sound card gets the silent one.</summary>
public interface IAudioOutput
{
    bool IsAvailable { get; }
    void Attach(ISampleSource source);
}
