using Tallora.Desktop;

namespace Tallora.Tests.Window;

/// <summary>The executable end to end in a real window: boot, frames, the quit screenshot, the log.</summary>
[Collection("Host")]
public sealed class ExecutableTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tallora-exe-" + Guid.NewGuid().ToString("N"));

    public ExecutableTests() => VirtualDisplay.Ensure();

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void A_run_of_a_fixed_number_of_frames_writes_the_screenshot_and_logs_start_up_in_order_once()
    {
        var shot = Path.Combine(folder, "shot.png");
        // A save file means the privacy policy was accepted on an earlier run.
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, ZEL.Saves.MainSaveAbstract.SaveName + ".json"), "");

        var code = Program.Main(["--data-dir", folder, "--frames", "60", "--screenshot", shot]);

        Assert.Equal(0, code);
        var png = File.ReadAllBytes(shot);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        var log = File.ReadAllLines(Path.Combine(folder, "log.txt"));
        var steps = log.Where(l => l.Contains("MainManager - Initialize step ", StringComparison.Ordinal)).ToList();
        Assert.Equal(Enumerable.Range(1, 15).Select(i => "step " + i + ":"),
            steps.Select(l => l[l.IndexOf("step ", StringComparison.Ordinal)..(l.IndexOf(':', StringComparison.Ordinal) + 1)]));
        Assert.Single(log, l => l.EndsWith("MainManager - AfterInitialize", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("Shut down after 60 frames", StringComparison.Ordinal));
    }
}
