/*
 * Runs the scripted tour in a real window once per size and checks that its pictures were written,
 * have the right width and are not blank. The script's relative picture paths are redirected to a
 * folder for that size before it runs. Frames are stepped by hand with a fixed time step, so the
 * tour does not depend on the speed of the machine.
 */
using Engine.Hosting;
using Engine.Raylib;
using StbImageSharp;
using Tallora.Game;
using Tallora.Tests.Window;

namespace Tallora.Tests.Screens;

/// <summary>
/// The real game in a window at phone, tablet and desktop sizes, played by the scripted tour from a
/// fresh data folder; every picture it takes is kept to look at (in TALLORA_SHOTS when set,
/// else a temporary folder).
/// </summary>
[Collection("Host")]
public sealed class ScreenshotTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "tallora-shots-" + Guid.NewGuid().ToString("N"));
    private readonly string shots;

    public ScreenshotTests()
    {
        // A window needs a display, so this comes before any test opens one.
        VirtualDisplay.Ensure();
        Directory.CreateDirectory(data);
        // An empty variable counts as unset. The default folder lies inside the data folder and is
        // deleted with it, so the pictures outlast the test only when the variable names a place
        // elsewhere.
        shots = Environment.GetEnvironmentVariable("TALLORA_SHOTS") is { Length: > 0 } dir ? dir : Path.Combine(data, "shots");
    }

    public void Dispose()
    {
        // Clean-up is best effort: a file still in use must not turn a passed test into a failed
        // one.
        try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(768, 1024)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    public void The_tour_draws_every_screen_and_popup_of_the_game(int width, int height)
    {
        var folder = Path.Combine(shots, width + "x" + height);
        Directory.CreateDirectory(folder);
        var tour = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "EndToEnd", "Scripts", "tour.txt"));
        // Only screenshot lines change; 11 is the length of "screenshot " with its space, so the
        // rest is the file name.
        var lines = tour.Select(l => l.StartsWith("screenshot ", StringComparison.Ordinal) ? "screenshot " + Path.Combine(folder, l[11..]) : l).ToArray();
        using var host = new WindowHost(new HostOptions
        {
            DataFolder = Path.Combine(data, width + "x" + height),
            ResourcesFolder = Path.Combine(AppContext.BaseDirectory, "Resources"),
            Width = width,
            Height = height,
            LogToStandardError = false,
            LogFileName = null,
            Platform = new PlatformInfo { SystemLanguage = "pl" },
        }, new WindowOptions { PaceFrames = false });
        // Keeps the real mouse and keyboard from disturbing the scripted input.
        host.ReadDeviceInput = false;
        TalloraApp.Boot(host);
        // A failing script must not quit the host, so that its error can be reported below.
        var script = new ScriptRunner(host, lines, "tour.txt") { QuitOnFailure = false }.Start();
        // At most 7200 steps, or two minutes of game time, so a stuck script ends in a failure and
        // not an endless loop.
        for (var frame = 0; frame < 60 * 120 && !script.IsFinished; frame++) host.Step(1.0 / 60);

        Assert.True(script.IsFinished, "the tour did not finish");
        Assert.False(script.Failed, script.Error);
        var files = lines.Where(l => l.StartsWith("screenshot ", StringComparison.Ordinal)).Select(l => l[11..]).ToList();
        Assert.True(files.Count > 12);
        foreach (var file in files)
        {
            var image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal(width, image.Width);
            var distinct = new HashSet<int>();
            // Samples every 97th pixel at four bytes each and packs its red, green and blue into
            // one number. A 540x960 picture gives about 5,300 samples, and more than 20 different
            // colours among them rules out an empty frame.
            for (var i = 0; i < image.Data.Length; i += 4 * 97) distinct.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
            Assert.True(distinct.Count > 20, file + " looks blank");
        }
    }
}
