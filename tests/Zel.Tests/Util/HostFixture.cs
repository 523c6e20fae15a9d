using Engine.Hosting;
using Engine.Scene;

namespace Zel.Tests.Util;

/// <summary>A headless host with a fixed step and one node under the world's root.</summary>
internal sealed class HostFixture : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zel-util-" + Guid.NewGuid().ToString("N"));

    public HostFixture(double step)
    {
        Directory.CreateDirectory(folder);
        Host = new HeadlessHost(new HostOptions
        {
            DataFolder = folder,
            ResourcesFolder = folder,
            LogFileName = null,
            LogToStandardError = false,
        }, step);
        Node = Host.World.Root.AddChild("Utilities");
    }

    public HeadlessHost Host { get; }
    public Node Node { get; }
    public double Now => Host.Clock.RealTimeSinceStart;

    /// <summary>Runs frames until the real clock reaches <paramref name="time"/>.</summary>
    public void RunTo(double time) => Host.RunSeconds(time - Now);

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
