using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Tallora.Game;
using ZEL.Saves;

namespace Tallora.Bench;

/// <summary>
/// Start-up of the whole game without a window, for a returning player (the policy
/// accepted): host, first scene, managers, save, content, then the frames until the first
/// screen has entered.
/// </summary>
[MemoryDiagnoser]
public class StartupBench
{
    private string dataFolder = "";

    [GlobalSetup]
    public void Setup()
    {
        dataFolder = Path.Combine(Path.GetTempPath(), "tallora-bench-startup");
        Directory.CreateDirectory(dataFolder);
        // One complete run leaves the save file, as a returning player has.
        using var host = NewHost();
        TalloraApp.Boot(host);
        host.RunFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dataFolder, recursive: true);

    private HeadlessHost NewHost() => new(new HostOptions
    {
        DataFolder = dataFolder,
        ResourcesFolder = Path.Combine(AppContext.BaseDirectory, "Resources"),
        LogFileName = null,
        LogToStandardError = false,
    });

    [Benchmark]
    public bool BootToFirstScreen()
    {
        using var host = NewHost();
        TalloraApp.Boot(host);
        host.RunFrames(20);
        return File.Exists(Path.Combine(dataFolder, MainSaveAbstract.SaveName + ".json"));
    }
}
