using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Rendering;
using Engine.Text;
using Engine.Ui;

namespace Tallora.Bench;

/// <summary>
/// The backend half of <see cref="UiFrameBench"/>: the same screen in a real window (needs a
/// display; under Xvfb the GL is the software one). <see cref="Present"/> draws the prepared draw
/// list of a warm frame and swaps (<see cref="PresentWithoutBlur"/> the same list less its
/// blur-behind, to show what the blur costs); <see cref="WindowFrame"/> is a whole frame of the window host.
/// Frame pacing is off, so neither waits for the display.
/// </summary>
[MemoryDiagnoser]
public class WindowPresentBench
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tallora-window-bench-" + Environment.ProcessId);
    private WindowHost host = null!;
    private DrawList list = null!;
    private readonly DrawList withoutBlur = new();

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(folder);
        host = Open(folder);
        list = host.DrawList;
        withoutBlur.Width = list.Width;
        withoutBlur.Height = list.Height;
        withoutBlur.Background = list.Background;
        foreach (var command in list.Commands)
        {
            if (command.Kind == DrawCommandKind.BlurBehind) continue;
            withoutBlur.Add(command.Kind) = command;
        }
        Console.WriteLine("// draw commands per frame: " + list.Count + ", textures on the GPU: " + host.Renderer.TextureCount);
    }

    /// <summary>A window of the default size showing the bench screen, warmed by a few frames.</summary>
    internal static WindowHost Open(string folder)
    {
        var host = new WindowHost(
            new HostOptions { DataFolder = folder, ResourcesFolder = folder, LogToStandardError = false, LogFileName = null, Title = "Tallora bench" },
            new WindowOptions { VSync = false, Audio = false, Resizable = false, HighDpi = false })
        {
            ReadDeviceInput = false,
            TargetFrameRate = 0,
        };
        UiSystem.Install(host);
        var fonts = Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts");
        var bold = Font.FromFile(Path.Combine(fonts, "Nunito-Bold.ttf"));
        var extraBold = Font.FromFile(Path.Combine(fonts, "Nunito-ExtraBold.ttf"));
        host.World.LoadScene("Ui", UiFrameBench.BuildScreen(bold, extraBold));
        for (var i = 0; i < 10; i++) host.Step(1.0 / 60);
        return host;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Benchmark]
    public void Present() => host.Renderer.Render(list);

    [Benchmark]
    public void PresentWithoutBlur() => host.Renderer.Render(withoutBlur);

    [Benchmark]
    public void WindowFrame() => host.Step(1.0 / 60);
}
