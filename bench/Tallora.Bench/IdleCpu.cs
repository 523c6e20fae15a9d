using System.Diagnostics;
using Engine.Hosting;
using Engine.Raylib;
using Tallora.Game;
using ZEL.Gui;
using static Raylib_cs.Raylib;

namespace Tallora.Bench;

/// <summary>
/// CPU time of a window that shows a still screen, as a share of one core: the game on its
/// main menu beside a bare window that draws one line of text every frame. Each runs in a
/// process of its own (this program started again in a child mode), warmed up first. Needs a
/// display (under Xvfb the GL is the software one).
/// </summary>
internal static class IdleCpu
{
    private const double WarmUpSeconds = 6;

    /// <summary>`idle [SECONDS]`, `idle-bare SECONDS`, `idle-game SECONDS`.</summary>
    public static int Run(string[] args)
    {
        var mode = args[0];
        var seconds = args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 20;
        switch (mode)
        {
            case "idle-bare":
                RunBare(seconds);
                return 0;
            case "idle-game":
                RunGame(seconds);
                return 0;
        }
        Console.WriteLine("Idle CPU over " + seconds + " s after " + WarmUpSeconds + " s of warm-up, % of one core");
        var bare = Measure("idle-bare", seconds);
        var game = Measure("idle-game", seconds);
        Console.WriteLine($"  bare window   {bare,6:F1}");
        Console.WriteLine($"  main menu     {game,6:F1}");
        Console.WriteLine($"  ratio         {game / bare,6:F2}  (goal at most 1.5)");
        return 0;
    }

    internal static double Measure(string mode, double seconds)
    {
        var self = typeof(IdleCpu).Assembly.Location;
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        // Under `dotnet` the program is the library; a native launcher takes the arguments itself.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(self);
        start.ArgumentList.Add(mode);
        start.ArgumentList.Add((WarmUpSeconds + seconds + 5).ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var child = Process.Start(start) ?? throw new InvalidOperationException("The child process did not start.");
        child.OutputDataReceived += (_, _) => { };
        child.ErrorDataReceived += (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        Thread.Sleep(TimeSpan.FromSeconds(WarmUpSeconds));
        if (child.HasExited) throw new InvalidOperationException(mode + " ended early with code " + child.ExitCode + " (is there a display?)");
        child.Refresh();
        var before = child.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        child.Refresh();
        var used = child.TotalProcessorTime - before;
        var share = used.TotalSeconds / clock.Elapsed.TotalSeconds * 100;
        child.Kill();
        child.WaitForExit();
        return share;
    }

    private static void RunBare(double seconds)
    {
        InitWindow(540, 960, "bare window");
        SetTargetFPS(60);
        var clock = Stopwatch.StartNew();
        while (!WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds)
        {
            BeginDrawing();
            ClearBackground(Raylib_cs.Color.DarkBlue);
            DrawText("A bare window", 40, 40, 40, Raylib_cs.Color.White);
            EndDrawing();
        }
        CloseWindow();
    }

    /// <summary>The game as the desktop program runs it, for a player who accepted the privacy policy.</summary>
    private static void RunGame(double seconds)
    {
        var data = Path.Combine(Path.GetTempPath(), "tallora-bench-idle-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        try
        {
            using var host = new WindowHost(new HostOptions
            {
                DataFolder = data,
                ResourcesFolder = Path.Combine(AppContext.BaseDirectory, "Resources"),
                LogToStandardError = false,
            });
            TalloraApp.Boot(host);
            if (GuiManager.Instance.GetPopup("PrivacyPolicy") is PrivacyPolicyPopup { } popup && popup.IsVisible())
                popup.AcceptPrivacyPolicy();
            var clock = Stopwatch.StartNew();
            host.Run(() => clock.Elapsed.TotalSeconds >= seconds);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}
