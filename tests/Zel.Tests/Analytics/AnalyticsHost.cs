using Engine.Hosting;
using Engine.Scene;
using Engine.Storage;
using ZEL.Managers;
using ZEL.Services.Analytics;

namespace Zel.Tests.Analytics;

/// <summary>A headless host with a schema resource of the test's choosing and the log lines it wrote.</summary>
internal sealed class AnalyticsHost : IDisposable
{
    public const string Schema = """
        {
          "events": [
            { "name": "ev_plain", "parameters": [] },
            { "name": "ev_coins_level", "parameters": ["coins", "level"] },
            { "name": "ev_stars", "parameters": ["stars"] },
            { "name": "ev_broken", "parameters": ["boom", "level"] }
          ]
        }
        """;

    private readonly string root;

    public AnalyticsHost(string? schema = Schema, string? dataFolder = null)
    {
        ProcessStatics.ResetAll();
        root = Path.Combine(Path.GetTempPath(), "zel-analytics-" + Guid.NewGuid().ToString("N"));
        DataFolder = dataFolder ?? Path.Combine(root, "data");
        var resources = Path.Combine(root, "resources");
        Directory.CreateDirectory(Path.Combine(resources, "Services"));
        if (schema != null) File.WriteAllText(Path.Combine(resources, "Services", "analyticsSchema.json"), schema);
        Host = new HeadlessHost(new HostOptions
        {
            DataFolder = DataFolder,
            ResourcesFolder = resources,
            LogFileName = null,
            LogToStandardError = false,
        });
        Host.Log.LineWritten += (level, line) => Lines.Add((level, line));
    }

    public HeadlessHost Host { get; }
    public string DataFolder { get; }
    public List<(LogLevel level, string text)> Lines { get; } = new();

    public IEnumerable<string> Errors => Lines.Where(l => l.level == LogLevel.Error).Select(l => l.text);

    /// <summary>Loads a scene holding the analytics manager, which prepares itself on creation.</summary>
    public AnalyticsManager AddManager()
    {
        var scene = new Node("Scene");
        scene.AddChild("Analytics").AddComponent<AnalyticsManager>();
        Host.World.LoadScene("Scene", scene);
        return AnalyticsManager.Instance;
    }

    public void Dispose()
    {
        Host.Dispose();
        ProcessStatics.ResetAll();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
