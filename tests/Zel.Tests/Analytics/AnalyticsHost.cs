/*
 * Builds a headless host for analytics tests over a private resources folder in the temp
 * directory. The schema file is written before the host starts, or left out when the schema is
 * null, and can be written later to imitate one that arrives late. A test then calls AddManager,
 * which loads a scene and returns the static instance. Static state is reset before the start,
 * after a restart and on disposal, because it would otherwise outlive the host.
 */
using Engine.Hosting;
using Engine.Scene;
using Engine.Storage;
using ZEL.Managers;
using ZEL.Services.Analytics;

namespace Zel.Tests.Analytics;

/// <summary>A test host whose resources hold a schema of the test's choosing.</summary>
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

    /// <summary>
    /// The GUID gives each host a folder of its own, so one test's schema is not read by another.
    /// </summary>
    private readonly string resources = Path.Combine(Path.GetTempPath(), "zel-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly TestHost test;

    public AnalyticsHost(string? schema = Schema)
    {
        ProcessStatics.ResetAll();
        Directory.CreateDirectory(Path.Combine(resources, "Services"));
        if (schema != null) WriteSchema(schema);
        test = new TestHost(resourcesFolder: resources);
    }

    public HeadlessHost Host => test.Host;
    public string DataFolder => test.DataFolder;
    public List<(LogLevel Level, string Line)> Lines => test.Lines;

    /// <summary>
    /// Filters the captured lines anew on each enumeration, so errors logged later are included
    /// too.
    /// </summary>
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line);

    public void WriteSchema(string schema) => File.WriteAllText(Path.Combine(resources, "Services", "analyticsSchema.json"), schema);

    /// <summary>Loads a scene holding the analytics manager, which prepares itself on creation.</summary>
    public AnalyticsManager AddManager()
    {
        var scene = new Node("Scene");
        scene.AddChild("Analytics").AddComponent<AnalyticsManager>();
        Host.World.LoadScene("Scene", scene);
        return AnalyticsManager.Instance;
    }

    /// <summary>Ends this run and starts another over the same data folder.</summary>
    public void Restart()
    {
        test.Restart();
        ProcessStatics.ResetAll();
    }

    public void Dispose()
    {
        test.Dispose();
        ProcessStatics.ResetAll();
        // An IOException, for instance from a file still in use, is swallowed so that clean-up
        // does not fail a test that has passed.
        try { Directory.Delete(resources, recursive: true); } catch (IOException) { }
    }
}
