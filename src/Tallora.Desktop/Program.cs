/*
 * Takes the desktop executable from its arguments to its exit code. Main first settles what can be
 * checked without a window, in order: options, data folder, script, screenshot path and display.
 * Run then opens the window, boots the game during the opening, runs the frames and looks for
 * failures left behind by the session. Exit code 2 means a bad command line or script, 1 a failed
 * folder, display, window, save, script run or screenshot, and 0 success; a content check returns
 * its own code.
 */
using System.Runtime.ExceptionServices;
using Engine.Hosting;
using Engine.Raylib;
using Tallora.Game;

namespace Tallora.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine("Tallora: " + error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        // Help takes precedence over the other options, but only after all of them have parsed:
        // "--help --size 5" still ends with code 2.
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        // Returns before the data folder is prepared, so checking content does not create one.
        if (options.CheckContent)
            return ContentCheck.Run(Path.Combine(AppContext.BaseDirectory, "Resources"), Console.Out);

        // A relative --data-dir is resolved against the current directory once, here, and both the
        // write check and the host get the same absolute path.
        var dataFolder = Path.GetFullPath(options.DataDir ?? DataFolder.Default());
        var problem = DataFolder.Prepare(dataFolder);
        if (problem != null)
        {
            Console.Error.WriteLine("Tallora: the data folder " + dataFolder + " cannot be created or written: " + problem);
            return 1;
        }

        string[]? script = null;
        if (options.Script != null)
        {
            var name = Path.GetFileName(options.Script);
            string? scriptProblem;
            try
            {
                // ReadFile reports failure by exception and Check by returned text; both end up in
                // scriptProblem, so a faulty script stops the start before a window opens.
                script = ScriptRunner.ReadFile(options.Script);
                scriptProblem = ScriptRunner.Check(script, name);
            }
            catch (ScriptFileException e)
            {
                scriptProblem = e.Message;
            }
            if (scriptProblem != null)
            {
                Console.Error.WriteLine("Tallora: script " + scriptProblem);
                return 2;
            }
        }

        string? screenshot = null;
        if (options.Screenshot != null)
        {
            screenshot = Path.GetFullPath(options.Screenshot);
            var shotProblem = ScreenshotProblem(screenshot);
            if (shotProblem != null)
            {
                Console.Error.WriteLine("Tallora: the screenshot " + screenshot + " cannot be written: " + shotProblem);
                return 1;
            }
        }

        // Before anything opens: a missing or silent display is one line, not a window library's crash.
        var displayProblem = WindowHost.DisplayProblem();
        if (displayProblem != null)
        {
            Console.Error.WriteLine("Tallora: " + displayProblem);
            return 1;
        }

        var hostOptions = new HostOptions
        {
            DataFolder = dataFolder,
            ResourcesFolder = Path.Combine(AppContext.BaseDirectory, "Resources"),
            Width = options.Width,
            Height = options.Height,
            Title = "Tallora",
            Browser = new SystemBrowser(),
            Platform = new PlatformInfo { CompanyName = DataFolder.Company, ProductName = DataFolder.Product, Version = AppVersion() },
        };
        return Run(options, hostOptions, script, screenshot);
    }

    /// <summary>Why a screenshot cannot be written at the path (its folder is made when missing); null when it can.</summary>
    internal static string? ScreenshotProblem(string path)
    {
        if (Directory.Exists(path)) return "it is a folder";
        var folder = Path.GetDirectoryName(path);
        // GetDirectoryName returns null for a root such as "/", which leaves no file name to write
        // to.
        if (string.IsNullOrEmpty(folder)) return "it names no file";
        // The nearest part of the path that is there must be a folder for the rest to be made in it.
        for (var above = folder; !string.IsNullOrEmpty(above) && !Directory.Exists(above); above = Path.GetDirectoryName(above))
            if (File.Exists(above)) return above + " is a file, not a folder";
        // By now no file blocks the way. Had "/a" been a file, "/a/b/c.png" would have stopped in
        // the loop at "/a". Prepare makes the missing folders and tests a write, and its null or
        // reason is passed on unchanged.
        return DataFolder.Prepare(folder);
    }

    private static int Run(CommandLine options, HostOptions hostOptions, string[]? scriptLines, string? screenshot)
    {
        WindowHost host;
        // Holds an exception from the boot callback until the host exists, so that it can be
        // rethrown inside the using block and the host is still disposed.
        ExceptionDispatchInfo? bootFailed = null;
        try
        {
            // The game boots (content, save, first scene) while the window opens.
            host = new WindowHost(hostOptions, new WindowOptions
            {
                PaceFrames = !options.FixedStep,
                WhileOpening = booting =>
                {
                    try
                    {
                        TalloraApp.Boot(booting);
                        // What the boot read and threw away (content and save text, layout scratch) is
                        // given back before the first frame; the window is still opening meanwhile.
                        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                    }
                    catch (Exception e) { bootFailed = ExceptionDispatchInfo.Capture(e); }
                },
            });
        }
        catch (InvalidOperationException e)
        {
            // Boot exceptions are caught inside the callback, so an InvalidOperationException
            // thrown by the game's boot is not reported here as a window failure.
            Console.Error.WriteLine("Tallora: " + e.Message);
            return 1;
        }
        ScriptRunner? script = null;
        string? saveError = null;
        using (host)
        {
            // Throwing through the captured info keeps the stack trace of the boot. It must come
            // before the script starts and the frames run, since the game is not fully booted.
            bootFailed?.Throw();
            host.QuitScreenshotPath = screenshot;
            if (scriptLines != null)
            {
                script = new ScriptRunner(host, scriptLines, Path.GetFileName(options.Script!));
                host.ReadDeviceInput = false;
                script.Start();
            }
            var frames = options.Frames;
            // A null condition sets no frame limit. With --frames 3 the condition turns true once
            // FrameCount reaches 3.
            host.Run(frames == null ? null : () => host.Clock.FrameCount >= frames.Value);
            // The write made while quitting is the last one: when it failed, this session's progress is lost.
            if (ProjectSaveManager.Prepared() && ProjectSaveManager.Instance.LastWriteFailed)
                saveError = ProjectSaveManager.Instance.LastWriteError?.Message ?? "unknown error";
        }
        // Only the first failure is reported, in this order: lost progress, failed script, missing
        // screenshot.
        if (saveError != null)
        {
            Console.Error.WriteLine("Tallora: the progress could not be saved before quitting: " + saveError);
            return 1;
        }
        if (script is { Failed: true })
        {
            Console.Error.WriteLine("Tallora: " + script.Error);
            return 1;
        }
        if (screenshot != null && !host.QuitScreenshotWritten)
        {
            Console.Error.WriteLine("Tallora: the screenshot could not be written to " + screenshot);
            return 1;
        }
        return 0;
    }

    private static string AppVersion()
    {
        var version = typeof(TalloraApp).Assembly.GetName().Version;
        return version == null ? "1.0.0" : version.ToString(3);
    }
}
