using Engine.Hosting;
using Engine.Storage;
using Tallora.Game;
using ZEL.Managers;

namespace Tallora.Tests.Analytics;

/// <summary>The game booted on a headless host over a data folder of its own, with the log lines it wrote.</summary>
internal sealed class BootedGame : IDisposable
{
    private bool disposed;

    public BootedGame(string dataFolder, string? logFileName = null)
    {
        DataFolder = dataFolder;
        Host = new HeadlessHost(new HostOptions
        {
            DataFolder = DataFolder,
            ResourcesFolder = ResourcesFolder,
            LogFileName = logFileName,
            LogToStandardError = false,
        });
        Host.Log.LineWritten += (level, line) => Lines.Add((level, line));
        // The privacy popup is not built yet; start-up must not wait for it.
        DefineSymbolsBridge.PrivacyPolicy = false;
        TalloraApp.Boot(Host);
        Host.RunFrames(2);
    }

    public static string ResourcesFolder => Path.Combine(AppContext.BaseDirectory, "Resources");

    public HeadlessHost Host { get; }
    public string DataFolder { get; }
    public List<(LogLevel level, string text)> Lines { get; } = new();

    public string AnalyticsFile(string name) => Path.Combine(DataFolder, "analytics", name);

    /// <summary>Ends the run as the program would: quitting listeners, preferences, log.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Host.Dispose();
        DefineSymbolsBridge.Restore();
        ProcessStatics.ResetAll();
    }
}
