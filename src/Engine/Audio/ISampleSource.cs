namespace Engine.Audio;

/// <summary>
/// Something that produces interleaved float samples on demand: the mixer, pulled by the
/// window's audio stream on the main thread.
/// </summary>
public interface ISampleSource
{
    int SampleRate { get; }
    int Channels { get; }

    /// <summary>Fills the whole buffer (interleaved, -1..1). Silence when nothing plays.</summary>
    void Read(Span<float> interleaved);
}
