/*
 * Checks the program from its command line to its exit code, its error output and the files it
 * leaves. Runs that should succeed call Program.Main inside the test process, while runs meant to
 * fail go through RunProgram in a child process, where standard error can be captured and a hang
 * is cut off. Every test works below one temporary folder, which it creates itself when it needs
 * files there before the start. A missing log.txt is taken as proof that the game never started.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Tallora.Desktop;

namespace Tallora.Tests.Window;

/// <summary>The executable end to end in a real window: boot, frames, the quit screenshot, the log.</summary>
[Collection("Host")]
public sealed class ExecutableTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tallora-exe-" + Guid.NewGuid().ToString("N"));

    public ExecutableTests() => VirtualDisplay.Ensure();

    /// <summary>
    /// A test that never created the folder is fine too: the exception for a missing directory is
    /// an IOException and is swallowed.
    /// </summary>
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
        // The first four bytes of the PNG signature, enough to tell that an image was written and
        // not an empty or text file.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        var log = File.ReadAllLines(Path.Combine(folder, "log.txt"));
        var steps = log.Where(l => l.Contains("MainManager - Initialize step ", StringComparison.Ordinal)).ToList();
        // Comparing the whole sequence catches a missing, repeated or misplaced step at once. Each
        // line is cut from its first "step " up to its first colon, giving for example "step 3:",
        // so a colon earlier in the line would break the cut.
        Assert.Equal(Enumerable.Range(1, 15).Select(i => "step " + i + ":"),
            steps.Select(l => l[l.IndexOf("step ", StringComparison.Ordinal)..(l.IndexOf(':', StringComparison.Ordinal) + 1)]));
        Assert.Single(log, l => l.EndsWith("MainManager - AfterInitialize", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("Shut down after 60 frames", StringComparison.Ordinal));
    }

    /// <summary>A display number no X server listens on.</summary>
    private static string UnusedDisplay()
    {
        // A display counts as taken when either its socket or its lock file exists. With X4100
        // present and nothing for 4101, the result is ":4101".
        var number = 4100;
        while (File.Exists("/tmp/.X11-unix/X" + number) || File.Exists("/tmp/.X" + number + "-lock")) number++;
        return ":" + number;
    }

    /// <summary>Runs the built program in a child process with a minute's limit; the environment can be changed first.</summary>
    private static Task<GameProcess.Result> RunProgram(Action<ProcessStartInfo>? setUp, params string[] args) =>
        GameProcess.Run(TimeSpan.FromMinutes(1), setUp, args);

    /// <summary>A listening socket for an X display that takes connections and never answers.</summary>
    private sealed class SilentDisplay : IDisposable
    {
        private readonly System.Net.Sockets.Socket socket = new(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        private readonly string path;

        public SilentDisplay()
        {
            Name = UnusedDisplay();
            Directory.CreateDirectory("/tmp/.X11-unix");
            // The name without its colon gives the socket's file: ":4100" becomes
            // /tmp/.X11-unix/X4100, where X clients look for a local display.
            path = "/tmp/.X11-unix/X" + Name[1..];
            socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
            // Nothing ever calls Accept. The system still completes connections up to the backlog,
            // so a client gets through and then waits for a reply that does not come.
            socket.Listen(8);
        }

        public string Name { get; }

        public void Dispose()
        {
            socket.Dispose();
            // The file must not stay behind, or UnusedDisplay would count this number as taken.
            // Deleting a file that is already gone does nothing.
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData("unset")]
    [InlineData("unused")]
    [InlineData("silent")]
    public async Task Without_a_display_that_answers_the_program_says_so_in_one_line_and_exits_with_code_1(string display)
    {
        // On other systems the test returns early and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        // In a child process: a window library that went on without a display would take this one down.
        using var silent = display == "silent" ? new SilentDisplay() : null;
        var (code, _, error) = await RunProgram(start =>
        {
            if (display == "unset") start.Environment.Remove("DISPLAY");
            else start.Environment["DISPLAY"] = silent?.Name ?? UnusedDisplay();
            // Without this, a Wayland session on the developer's machine could still offer the
            // program a display.
            start.Environment.Remove("WAYLAND_DISPLAY");
        }, "--data-dir", folder, "--frames", "1");

        Assert.Equal(1, code);
        // Standard error must hold exactly one line that is not empty, so a stack trace or a
        // library's own message fails the test.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Tallora: No window could be opened: ", line, StringComparison.Ordinal);
        Assert.Contains(display switch { "unset" => "DISPLAY is not set", "silent" => "did not answer", _ => "cannot be opened" }, line, StringComparison.Ordinal);
    }

    public static TheoryData<string, string> BadScripts => new()
    {
        { "long line", "line 2 is longer than 4096 bytes" },
        { "binary", "line 1 holds binary data" },
        { "no line end", "line 1 is longer than 4096 bytes" },
        { "negative key", "line 3 'key -1': unknown key '-1'" },
        { "zero device", "is a character device, not a script file" },
        { "random device", "is a character device, not a script file" },
        { "fifo", "is a FIFO, not a script file" },
    };

    [Theory]
    [MemberData(nameof(BadScripts))]
    public async Task A_script_that_cannot_be_read_or_has_a_bad_line_exits_with_code_2_before_the_game_starts(string kind, string error)
    {
        Directory.CreateDirectory(folder);
        var script = Path.Combine(folder, "script.txt");
        switch (kind)
        {
            case "long line": File.WriteAllText(script, "wait 0\n" + new string('w', 5000) + "\nquit\n"); break;
            // Short and ended by a line break, so that the length limit cannot be what rejects it.
            case "binary": File.WriteAllBytes(script, [0x7F, (byte)'E', (byte)'L', (byte)'F', 2, 1, 1, 0, 0, 0, (byte)'\n']); break;
            case "no line end": File.WriteAllText(script, new string('#', 100_000)); break;
            case "negative key": File.WriteAllText(script, "wait 0\n# keys\nkey -1\nquit\n"); break;
            // The devices replace the path itself, so the message is expected to name "zero" or
            // "random"'s file name as given by the path. Reading either to its end would never
            // finish.
            case "zero device": script = "/dev/zero"; break;
            case "random device": script = "/dev/urandom"; break;
            // Nobody opens the FIFO for writing, so an ordinary open for reading would block until
            // the limit in RunProgram.
            case "fifo":
                if (!OperatingSystem.IsLinux()) return;
                using (var mkfifo = Process.Start("mkfifo", script)) await mkfifo.WaitForExitAsync();
                break;
        }

        var (code, _, stderr) = await RunProgram(null, "--data-dir", Path.Combine(folder, "data"), "--script", script, "--frames", "1");

        Assert.Equal(2, code);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Tallora: script " + Path.GetFileName(script) + " ", line, StringComparison.Ordinal);
        Assert.Contains(error, line, StringComparison.Ordinal);
        // The data folder is separate from the script's folder, so a log there could only come
        // from a game that had started.
        Assert.False(File.Exists(Path.Combine(folder, "data", "log.txt")));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("under a file")]
    [InlineData("deep under a file")]
    public async Task A_screenshot_path_that_cannot_be_written_exits_with_code_1_before_the_game_starts(string kind)
    {
        Directory.CreateDirectory(folder);
        var blocker = Path.Combine(folder, "blocker");
        File.WriteAllText(blocker, "");
        // All three paths are impossible for different reasons: the target is itself a folder, its
        // parent is a regular file, or a regular file stands further up.
        var shot = kind switch
        {
            "folder" => folder,
            "under a file" => Path.Combine(blocker, "shot.png"),
            _ => Path.Combine(blocker, "a", "b", "shot.png"),
        };

        var (code, _, stderr) = await RunProgram(null, "--data-dir", Path.Combine(folder, "data"), "--frames", "1", "--screenshot", shot);

        Assert.Equal(1, code);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Tallora: the screenshot " + shot + " cannot be written: ", line, StringComparison.Ordinal);
        // For the deep path the message must name the blocker, the part that really is in the way,
        // and not the missing folders "a" or "b" below it.
        Assert.EndsWith(kind == "folder" ? "it is a folder" : blocker + " is a file, not a folder", line, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(folder, "data", "log.txt")));
    }

    /// <summary>
    /// Unlike the path given by --screenshot, one inside a script fails only when its line runs, so
    /// the error carries the script's name and line number.
    /// </summary>
    [Fact]
    public async Task A_script_screenshot_that_cannot_be_written_fails_its_line_and_exits_with_code_1()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "blocker"), "");
        var script = Path.Combine(folder, "shots.txt");
        File.WriteAllText(script, "wait 0.1\nscreenshot " + Path.Combine(folder, "blocker", "shot.png") + "\nquit\n");

        var (code, _, stderr) = await RunProgram(null, "--data-dir", Path.Combine(folder, "data"), "--script", script);

        Assert.Equal(1, code);
        Assert.Contains("Tallora: shots.txt line 2 'screenshot " + Path.Combine(folder, "blocker", "shot.png") + "': the folder "
                        + Path.Combine(folder, "blocker") + " cannot be made", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_save_that_cannot_be_written_before_quitting_exits_with_code_1_saying_why()
    {
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(folder);
        var save = Path.Combine(folder, ZEL.Saves.MainSaveAbstract.SaveName + ".json");
        File.WriteAllText(save, "");
        // Immutable: even root cannot replace it, as on a disk that refuses every write.
        using (var chattr = Process.Start("chattr", ["+i", save])) await chattr.WaitForExitAsync();
        try
        {
            // Setting the attribute needs privileges and a file system that supports it. When
            // lsattr fails or shows no "i", the test ends here without checking anything.
            if (await Lsattr(save) is not { } attributes || !attributes.Contains('i')) return; // no such attribute here
            var (code, _, stderr) = await RunProgram(null, "--data-dir", folder, "--frames", "60");

            Assert.Equal(1, code);
            Assert.Contains("Tallora: the progress could not be saved before quitting: ", stderr, StringComparison.Ordinal);
            var log = File.ReadAllLines(Path.Combine(folder, "log.txt"));
            // The player must be told exactly once, however many attempts to save were refused.
            Assert.Single(log, l => l.EndsWith("SaveManager - the player was told that the progress cannot be saved", StringComparison.Ordinal));
            Assert.Contains(log, l => l.Contains("SaveManager - the save could not be written before quitting", StringComparison.Ordinal));
        }
        finally
        {
            // Runs on every way out, since an immutable file could not be deleted and Dispose
            // would leave the folder behind.
            using var undo = Process.Start("chattr", ["-i", save]);
            await undo.WaitForExitAsync();
        }
    }

    /// <summary>
    /// Returns only the flags that lsattr prints before the file name, so an "i" in the path cannot
    /// be mistaken for the attribute. Null means that lsattr failed.
    /// </summary>
    private static async Task<string?> Lsattr(string file)
    {
        using var process = Process.Start(new ProcessStartInfo("lsattr", ["-d", file]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        var text = await process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync();
        return process.ExitCode == 0 ? text.Split(' ')[0] : null;
    }

    [Fact]
    public void A_size_larger_than_the_screen_is_cut_to_it_with_a_warning_and_the_screenshot_folder_is_made()
    {
        // Neither "new" nor "deeper" exists yet; the program has to create both.
        var shot = Path.Combine(folder, "new", "deeper", "shot.png");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, ZEL.Saves.MainSaveAbstract.SaveName + ".json"), "");

        var code = Program.Main(["--data-dir", folder, "--size", "8192x8192", "--frames", "10", "--screenshot", shot]);

        Assert.Equal(0, code);
        var warning = Assert.Single(File.ReadAllLines(Path.Combine(folder, "log.txt")), l => l.Contains("The window size 8192x8192 is larger than the screen", StringComparison.Ordinal));
        // The warning must end with the size really opened: a last word of "1280x1024" would give
        // 1280 and 1024.
        var opened = warning[(warning.LastIndexOf(' ') + 1)..].Split('x').Select(int.Parse).ToArray();
        Assert.True(opened[0] < 8192 && opened[1] < 8192, warning);
        var png = File.ReadAllBytes(shot);
        // In a PNG the width is at byte 16 and the height at byte 20, both big-endian, after the
        // 8-byte signature and the 8 bytes of length and type that open the header chunk.
        int[] size = [BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))];
        Assert.Equal(opened, size);
    }
}
