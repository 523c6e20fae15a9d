using BenchmarkDotNet.Attributes;
using Engine.Audio;

namespace Tallora.Bench;

/// <summary>
/// Making the sounds from nothing, as a start-up does: the menu's track on every machine, the
/// stage grid's track and the effects once a sound device is there.
/// </summary>
[MemoryDiagnoser]
public class SoundMakingBench
{
    private readonly Synthesizer synthesizer = new();

    [Benchmark]
    public AudioClip Ambient() => synthesizer.Ambient();

    [Benchmark]
    public AudioClip AmbientStages() => synthesizer.AmbientStages();

    [Benchmark]
    public AudioClip WinFanfare() => synthesizer.WinFanfare();
}
