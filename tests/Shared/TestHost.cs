/*
 * Runs the engine without a window so that tests can read its state and log. The constructor
 * settles the two folders and starts a HeadlessHost, and each line that host logs is gathered in
 * Lines. Restart swaps in a new host over the same data folder, so tests should read Host again
 * afterwards and not keep the old reference.
 */
using Engine.Hosting;

namespace Tallora.Testing;

/// <summary>A headless host over a fresh temporary data folder, removed afterwards.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost(string? dataFolder = null, int width = 540, int height = 960, string? resourcesFolder = null, PlatformInfo? platform = null)
    {
        Platform = platform;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "tallora-test-" + Guid.NewGuid().ToString("N"));
        ResourcesFolder = resourcesFolder ?? Path.Combine(AppContext.BaseDirectory, "Resources");
        Host = new HeadlessHost(new HostOptions
        {
            DataFolder = DataFolder,
            ResourcesFolder = ResourcesFolder,
            LogFileName = "log.txt",
            LogToStandardError = false,
            Width = width,
            Height = height,
            Platform = platform ?? new PlatformInfo(),
        });
        // Log lines may come from another thread, so Lines is its own lock; code that reads it
        // while the host still logs needs the same lock.
        Host.Log.LineWritten += (level, line) => { lock (Lines) Lines.Add((level, line)); };
    }

    public HeadlessHost Host { get; private set; }
    /// <summary>The platform the hosts report (system language and the like); the default when null.</summary>
    public PlatformInfo? Platform { get; }
    public string DataFolder { get; }
    public string ResourcesFolder { get; }
    public List<(Engine.Storage.LogLevel Level, string Line)> Lines { get; } = new();

    /// <summary>Ends this host and starts another on the same data folder (a restart).</summary>
    public HeadlessHost Restart()
    {
        // Disposed first, so two hosts never share the data folder; clearing afterwards also drops
        // the shutdown lines.
        Host.Dispose();
        Lines.Clear();
        Host = new HeadlessHost(new HostOptions
        {
            DataFolder = DataFolder,
            ResourcesFolder = ResourcesFolder,
            LogFileName = "log.txt",
            LogToStandardError = false,
            Width = Host.Width,
            Height = Host.Height,
            Platform = Platform ?? new PlatformInfo(),
        });
        Host.Log.LineWritten += (level, line) => { lock (Lines) Lines.Add((level, line)); };
        return Host;
    }

    public void Dispose()
    {
        Host.Dispose();
        // A folder passed in by the caller is deleted too.
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
