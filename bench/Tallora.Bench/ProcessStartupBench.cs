using System.Diagnostics;
using System.Globalization;

namespace Tallora.Bench;

/// <summary>
/// Start-up of the whole game process against a bare window program of the same .NET: each
/// pair runs the game to its first frame (<c>--frames 1</c>, on the data folder of a player
/// who has accepted the policy and seen the main menu) and the bare program (a 540x960 window, one frame of text), in alternating order.
/// Wall time is from starting the process to its exit; peak memory is the resident high-water
/// mark the kernel reports while it runs. Prints the medians and their ratios. With
/// <c>--ready-to-run</c> both programs are published with their code compiled ahead of time;
/// with <c>--native</c> both are published as native programs, no runtime and no JIT.
/// </summary>
public static class ProcessStartupBench
{
    public const double TimeGoal = 1.5;
    public const double MemoryGoal = 1.3;

    public static int Run(string[] args)
    {
        var runs = 9;
        for (var i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--runs") runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
        var mode = args.Contains("--native") ? BuildMode.Native : args.Contains("--ready-to-run") ? BuildMode.ReadyToRun : BuildMode.Jit;
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "")
        {
            Console.Error.WriteLine("The start-up benchmark opens windows: run it with a display (for example under xvfb-run -a).");
            return 2;
        }

        var root = RepositoryRoot();
        var game = Build(root, "src/Tallora.Desktop/Tallora.Desktop.csproj", "Tallora.Desktop", mode);
        var bare = Build(root, "bench/BareWindow/BareWindow.csproj", "BareWindow", mode);
        var data = Path.Combine(Path.GetTempPath(), "tallora-bench-process-startup-" + Environment.ProcessId);
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        Directory.CreateDirectory(data);
        string[] gameArgs = ["--data-dir", data, "--frames", "1"];

        // A first run accepts the privacy policy and reaches the main menu, leaving the data a
        // returning player has; it and one bare run also warm the disk cache.
        var firstRun = Path.Combine(data, "first-run.txt");
        File.WriteAllLines(firstRun, ["waitfor ZelButton.Accept", "tap ZelButton.Accept", "waitfor ZelButton.Play", "wait 0.5", "quit"]);
        Measure(game, ["--data-dir", data, "--script", firstRun]);
        Measure(bare, []);

        var gameRuns = new List<(double Seconds, long Bytes)>();
        var bareRuns = new List<(double Seconds, long Bytes)>();
        for (var i = 0; i < runs; i++)
        {
            if (i % 2 == 0)
            {
                gameRuns.Add(Measure(game, gameArgs));
                bareRuns.Add(Measure(bare, []));
            }
            else
            {
                bareRuns.Add(Measure(bare, []));
                gameRuns.Add(Measure(game, gameArgs));
            }
        }
        Directory.Delete(data, recursive: true);

        var gameTime = Median(gameRuns.Select(r => r.Seconds));
        var bareTime = Median(bareRuns.Select(r => r.Seconds));
        var gameMemory = Median(gameRuns.Select(r => (double)r.Bytes));
        var bareMemory = Median(bareRuns.Select(r => (double)r.Bytes));
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"Start-up, whole process, {mode switch { BuildMode.Native => "native builds", BuildMode.ReadyToRun => "ReadyToRun builds", _ => "JIT builds" }}, median of {runs} paired runs"));
        Console.WriteLine("| measure | game | bare window | ratio | goal |");
        Console.WriteLine("|---|---|---|---|---|");
        Console.WriteLine(string.Create(inv, $"| start-up to the first frame | {gameTime:F3} s | {bareTime:F3} s | {gameTime / bareTime:F2}x | <= {TimeGoal}x |"));
        Console.WriteLine(string.Create(inv, $"| peak memory | {gameMemory / 1048576:F0} MB | {bareMemory / 1048576:F0} MB | {gameMemory / bareMemory:F2}x | <= {MemoryGoal}x |"));
        return 0;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tallora.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The benchmark runs from inside the repository.");
    }

    private enum BuildMode { Jit, ReadyToRun, Native }

    /// <summary>
    /// Builds a project in Release and gives the path of its program; ReadyToRun publishes it for
    /// this machine with its code compiled ahead of time (framework-dependent), Native publishes
    /// it as one native program.
    /// </summary>
    private static string Build(string root, string project, string name, BuildMode mode)
    {
        var rid = System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;
        // One output folder per checkout, so benchmarks run from two checkouts do not overwrite each other's programs.
        var checkout = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(root)))[..8];
        var output = Path.Combine(Path.GetTempPath(), mode switch
        {
            BuildMode.Native => "tallora-bench-native",
            BuildMode.ReadyToRun => "tallora-bench-r2r",
            _ => "tallora-bench-bin",
        } + "-" + checkout, name);
        string[] command = mode switch
        {
            BuildMode.Native => ["publish", "-c", "Release", "-r", rid, "-p:PublishAot=true"],
            BuildMode.ReadyToRun => ["publish", "-c", "Release", "-r", rid, "--self-contained", "false", "-p:PublishReadyToRun=true"],
            _ => ["build", "-c", "Release"],
        };
        using var build = Process.Start(new ProcessStartInfo("dotnet", [.. command, "-o", output, "-v", "quiet", "-nologo", Path.Combine(root, project)])
        {
            RedirectStandardOutput = true,
        })!;
        var log = build.StandardOutput.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode != 0) throw new InvalidOperationException("Building " + project + " failed:\n" + log);
        return Path.Combine(output, OperatingSystem.IsWindows() ? name + ".exe" : name);
    }

    private static (double Seconds, long Bytes) Measure(string program, string[] args)
    {
        var info = new ProcessStartInfo(program, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        var errors = new List<string>();
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (errors) errors.Add(e.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        long peak = 0;
        var status = "/proc/" + process.Id + "/status";
        while (!process.HasExited)
        {
            peak = Math.Max(peak, HighWaterMark(status));
            Thread.Sleep(1);
        }
        process.WaitForExit();
        var seconds = clock.Elapsed.TotalSeconds;
        if (process.ExitCode != 0)
        {
            lock (errors)
                throw new InvalidOperationException(program + " exited with code " + process.ExitCode + ":\n" + string.Join("\n", errors.TakeLast(10)));
        }
        return (seconds, peak);
    }

    /// <summary>VmHWM of a running process in bytes, 0 once it is gone (or off Linux).</summary>
    private static long HighWaterMark(string statusFile)
    {
        try
        {
            foreach (var line in File.ReadLines(statusFile))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) * 1024;
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return 0;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
