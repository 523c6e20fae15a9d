using Engine.Hosting;
using Engine.Raylib;
using Engine.Ui;
using Tallora.Game;
using ZEL.Gui;

namespace Tallora.Tests.Window;

/// <summary>
/// The real game in a window, played by the picture tour from a fresh data folder; at every
/// stop of the tour the window is resized live through phone, tablet, desktop and tall-phone
/// shapes, and the scene tree is read for controls outside the window or under something
/// else, and for texts that do not fit their boxes.
/// </summary>
[Collection("Host")]
public sealed class WindowShapeTests : IDisposable
{
    private static readonly (int Width, int Height)[] Shapes = [(540, 960), (768, 1024), (1280, 800), (1920, 1080), (720, 1560)];

    private readonly string data = Path.Combine(Path.GetTempPath(), "tallora-shapes-" + Guid.NewGuid().ToString("N"));

    public WindowShapeTests() => VirtualDisplay.Ensure();

    public void Dispose()
    {
        try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void Every_screen_and_popup_of_the_tour_fits_every_window_shape_it_is_resized_to()
    {
        using var host = new WindowHost(new HostOptions
        {
            DataFolder = data,
            ResourcesFolder = Path.Combine(AppContext.BaseDirectory, "Resources"),
            Width = 540,
            Height = 960,
            LogToStandardError = false,
            LogFileName = null,
            Platform = new PlatformInfo { SystemLanguage = "pl" },
        }, new WindowOptions { Audio = false, PaceFrames = false });
        host.ReadDeviceInput = false;
        TalloraApp.Boot(host);
        var ui = host.FindSystem<UiSystem>()!;

        var findings = new List<string>();
        var stops = 0;
        foreach (var lines in Stops(File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "EndToEnd", "Scripts", "tour.txt"))))
        {
            Play(host, lines);
            stops++;
            foreach (var (width, height) in Shapes)
            {
                Resize(host, width, height);
                findings.AddRange(LayoutAudit.Check(ui, width, height));
            }
            Resize(host, 540, 960);
        }

        Assert.True(stops > 15, "stops " + stops);
        Assert.True(findings.Count == 0, string.Join("\n", findings.Distinct()));
    }

    /// <summary>The tour cut at its pictures, except where a finger is held down (a script keeps its own finger).</summary>
    private static IEnumerable<string[]> Stops(string[] tour)
    {
        var lines = new List<string>();
        var down = false;
        foreach (var raw in tour)
        {
            var line = raw.Trim();
            if (line.StartsWith("press ", StringComparison.Ordinal)) down = true;
            if (line == "release") down = false;
            if (line.StartsWith("screenshot ", StringComparison.Ordinal))
            {
                if (down) continue;
                yield return lines.ToArray();
                lines.Clear();
            }
            else if (line != "quit") lines.Add(line);
        }
    }

    private static void Play(WindowHost host, string[] lines)
    {
        var script = new ScriptRunner(host, lines, "tour.txt") { QuitOnFailure = false }.Start();
        for (var frame = 0; frame < 60 * 60 && !script.IsFinished; frame++) host.Step(1.0 / 60);
        host.RemoveSystem(FramePhase.Input, script);
        Assert.True(script.IsFinished, "the tour did not finish");
        Assert.False(script.Failed, script.Error);
    }

    /// <summary>Resizes the window and runs frames until it has the size and nothing is entering or leaving.</summary>
    private static void Resize(WindowHost host, int width, int height)
    {
        host.RequestSize(width, height);
        for (var i = 0; i < 120 && (host.Width != width || host.Height != height); i++) host.Step(1.0 / 60);
        Assert.True(host.Width == width && host.Height == height, $"the window stayed {host.Width} x {host.Height}");
        for (var i = 0; i < 3 || (Busy && i < 120); i++) host.Step(1.0 / 60);
    }

    private static bool Busy
    {
        get
        {
            var gui = GuiManager.Instance;
            if (gui.ElemToOpen != null) return true;
            foreach (GuiElement? element in new GuiElement?[] { gui.GetCurrent(), gui.GetCurrentPopup(), gui.GetCurrentDialog() })
                if (element != null && element.State != ElemState.Open) return true;
            return false;
        }
    }
}
