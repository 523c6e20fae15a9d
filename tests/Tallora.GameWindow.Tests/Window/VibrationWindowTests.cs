/*
 * Plays to a question with scripted taps, makes a wrong guess and compares screenshots of the
 * question card before, during and after it. Run carries out script lines on the host,
 * QuestionBand cuts the card's rows out of a screenshot, and Differing counts the pixels that
 * changed. The log is counted as well, so a shake must be both seen and reported.
 */
using Engine.Hosting;
using Engine.Raylib;
using StbImageSharp;
using Tallora.Game;

namespace Tallora.Tests.Window;

/// <summary>
/// The desktop's vibration in the real window: with vibrations switched on a wrong guess shakes
/// the whole GUI in front of the background, with them off nothing moves.
/// </summary>
[Collection("Host")]
public sealed class VibrationWindowTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "tallora-vibration-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> log = new();

    public VibrationWindowTests() => VirtualDisplay.Ensure();

    public void Dispose()
    {
        try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static void Run(WindowHost host, params string[] lines)
    {
        // A failing line must not quit the host; the error is reported by the assertions below.
        var script = new ScriptRunner(host, lines, "vibration") { QuitOnFailure = false }.Start();
        // At most 1800 steps, which is 30 simulated seconds for one call.
        for (var frame = 0; frame < 60 * 30 && !script.IsFinished; frame++) host.Step(1.0 / 60);
        host.RemoveSystem(FramePhase.Input, script);
        Assert.True(script.IsFinished, "the script did not finish");
        Assert.False(script.Failed, script.Error);
    }

    /// <summary>The rows of the question card at the top of the answers screen, as RGBA bytes.</summary>
    private byte[] QuestionBand(WindowHost host, string name)
    {
        var path = Path.Combine(data, name);
        Assert.True(host.SaveScreenshot(path));
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        // Rows are scaled from a height of 960: an image 1920 high gives rows 200 to 399.
        var top = image.Height * 100 / 960;
        var bottom = image.Height * 200 / 960;
        return image.Data[(top * image.Width * 4)..(bottom * image.Width * 4)];
    }

    private static int Differing(byte[] a, byte[] b)
    {
        var count = 0;
        // The three colour differences are added up and must exceed 24, so 8 + 8 + 8 does not
        // count as changed but 9 + 8 + 8 does. Both arrays must be equally long.
        for (var i = 0; i < a.Length; i += 4)
            if (Math.Abs(a[i] - b[i]) + Math.Abs(a[i + 1] - b[i + 1]) + Math.Abs(a[i + 2] - b[i + 2]) > 24) count++;
        return count;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wrong_guess_shakes_the_frame_only_with_vibrations_on(bool vibrations)
    {
        using var host = new WindowHost(new HostOptions
        {
            DataFolder = data,
            ResourcesFolder = Path.Combine(AppContext.BaseDirectory, "Resources"),
            Width = 540,
            Height = 960,
            LogToStandardError = false,
            LogFileName = null,
            Platform = new PlatformInfo { SystemLanguage = "en" },
        }, new WindowOptions { Audio = false, PaceFrames = false });
        host.ReadDeviceInput = false;
        host.Log.LineWritten += (_, line) => log.Add(line);
        TalloraApp.Boot(host);
        Run(host, "wait 1", "tap ZelButton.Accept", "wait 1.2", "tap ZelButton.Options", "wait 0.8");
        // Vibrations are off in a fresh data folder, so only the first case taps the switch.
        if (vibrations) Run(host, "tap ZelButton.Haptics", "wait 0.5");
        Run(host, "tap ZelButton.Close", "wait 0.8", "tap ZelButton.Play", "wait 1.2", "tap Stage.1", "wait 1", "tap Question.0", "wait 1.2", "type zzzzz", "wait 0.3");
        var still = QuestionBand(host, "before.png");
        var shakesBefore = log.Count(l => l == "Haptics - vibration Failure");

        Run(host, "key Enter");
        var moved = 0;
        for (var frame = 0; frame < 8; frame++)
        {
            host.Step(1.0 / 60);
            // The largest difference of eight frames is kept, because a shake can pass through its
            // resting place in any single one.
            moved = Math.Max(moved, Differing(still, QuestionBand(host, "frame" + frame + ".png")));
        }
        // About one simulated second for the shake to end, so the card must be back where it was.
        host.Step(0.5);
        for (var frame = 0; frame < 30; frame++) host.Step(1.0 / 60);

        Assert.Equal(vibrations ? 1 : 0, log.Count(l => l == "Haptics - vibration Failure") - shakesBefore);
        // The band holds 54000 pixels at 540 by 960, so 500 is just under one percent.
        if (vibrations) Assert.True(moved > 500, "the question card moved " + moved + " pixels");
        else Assert.Equal(0, moved);
        Assert.Equal(0, Differing(still, QuestionBand(host, "after.png")));
    }
}
