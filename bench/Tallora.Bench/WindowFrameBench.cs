using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Ui;

namespace Tallora.Bench;

/// <summary>
/// The sample screen (text at every size, rounded picture tiles and cards with soft shadows,
/// a blurred popup) in a real window, frame rate unlimited: a whole warm frame of the still
/// screen (kept as it is shown: nothing is drawn or presented), the same with one small square
/// moving (so the frame is drawn and presented), and the backend drawing the finished draw list
/// alone. Needs a display (xvfb-run works).
/// </summary>
[MemoryDiagnoser]
public class WindowFrameBench
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tallora-window-bench-" + Environment.ProcessId);
    private WindowHost host = null!;
    private float movingX;

    private sealed class MovingSquare(WindowFrameBench bench) : IFrameSystem
    {
        public void Step(Host host) => host.DrawList.Rect(bench.movingX, 0, 2, 2, Engine.Rendering.Color32.White);
    }

    [Params(540, 1080)]
    public int Width { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(folder);
        host = new WindowHost(
            new HostOptions { DataFolder = folder, ResourcesFolder = folder, Width = Width, Height = Width * 16 / 9, LogToStandardError = false, LogFileName = null },
            new WindowOptions { Audio = false, VSync = false });
        host.TargetFrameRate = 0;
        UiSystem.Install(host);
        host.AddSystem(FramePhase.Draw, new MovingSquare(this));
        host.World.LoadScene("Demo", DemoScreen.Build(Path.Combine(AppContext.BaseDirectory, "Resources")));
        for (var i = 0; i < 30; i++) host.Step(1.0 / 60);
        Console.WriteLine("// window " + host.Width + " x " + host.Height + ", draw commands per frame: " + host.DrawList.Count);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Benchmark]
    public void WholeFrame() => host.Step(1.0 / 60);

    [Benchmark]
    public void MovingFrame()
    {
        movingX = (movingX + 1) % 100;
        host.Step(1.0 / 60);
    }

    [Benchmark]
    public void BackendOnly() => host.Renderer.Render(host.DrawList);
}
