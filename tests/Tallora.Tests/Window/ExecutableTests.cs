using System.Diagnostics;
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

    /// <summary>The dotnet host running these tests, to run the program's assembly with.</summary>
    private static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        if (current != null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }

    /// <summary>A display number no X server listens on.</summary>
    private static string UnusedDisplay()
    {
        var number = 4100;
        while (File.Exists("/tmp/.X11-unix/X" + number) || File.Exists("/tmp/.X" + number + "-lock")) number++;
        return ":" + number;
    }

    [Fact]
    public async Task Without_a_display_the_program_exits_with_code_1_and_says_so()
    {
        if (!OperatingSystem.IsLinux()) return;
        // In a child process: a window library that went on without a display would take this one down.
        var start = new ProcessStartInfo(DotnetHost())
        {
            ArgumentList = { typeof(Program).Assembly.Location, "--data-dir", folder, "--frames", "1" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = UnusedDisplay();
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await process.WaitForExitAsync(limit.Token);
        await output;

        Assert.Equal(1, process.ExitCode);
        Assert.Contains("No window could be opened", await error, StringComparison.Ordinal);
    }
}
