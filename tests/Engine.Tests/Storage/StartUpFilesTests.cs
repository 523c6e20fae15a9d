/*
 * Checks that a host starts over a data folder holding odd log files, links and leftover temporary
 * files, and that file writes replace their target whole. Start builds a HeadlessHost with the
 * same temporary folder for data and resources. Some tests use PlatformLog, AtomicFile or
 * UnixFiles directly to see one step of the start or of a write by itself. Afterwards they look at
 * the folder, the log's state or the lines it reported.
 */
using Engine.Hosting;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>A host started over a data folder that a crash or a hostile disk left behind.</summary>
[Collection("Host")]
public sealed class StartUpFilesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tallora-startup-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string At(string name) => Path.Combine(folder, name);

    private HeadlessHost Start() => OddFiles.Within(() => new HeadlessHost(new HostOptions
    {
        DataFolder = folder,
        ResourcesFolder = folder,
        LogFileName = "log.txt",
        LogToStandardError = false,
    }));

    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    public void A_log_file_that_cannot_be_a_log_leaves_no_file_log_and_the_host_runs(string kind)
    {
        OddFiles.Make(kind, At("log.txt"));

        using var host = Start();
        host.Log.Info("still here");
        // Logging a line and running a frame show that the host works on without a log file, not
        // just that it was constructed.
        host.RunFrame(1.0 / 60);

        Assert.Null(host.Log.FilePath);
        // The odd entry must not have been replaced by a regular log file.
        Assert.NotEqual(FileKind.Regular, SafeFile.KindOf(At("log.txt"), followLinks: false));
    }

    [Fact]
    public void A_log_file_linking_out_of_the_data_folder_is_not_written_through()
    {
        var outside = Directory.CreateTempSubdirectory("tallora-outside-").FullName;
        try
        {
            var victim = Path.Combine(outside, "victim.txt");
            File.WriteAllText(victim, "keep me");
            File.CreateSymbolicLink(At("log.txt"), victim);

            // The host is disposed before the target is read, so anything written on shutting down
            // would show as well.
            using (var host = Start()) host.Log.Error("a line");

            Assert.Equal("keep me", File.ReadAllText(victim));
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }

    [Fact]
    public void A_log_that_cannot_be_opened_says_so_once_and_lines_still_reach_standard_error_and_listeners()
    {
        OddFiles.Make("folder", At("log.txt"));
        using var log = new PlatformLog { WriteToStandardError = false };
        var lines = new List<(LogLevel Level, string Line)>();
        log.LineWritten += (level, line) => lines.Add((level, line));

        Assert.False(log.OpenFile(At("log.txt")));
        log.Info("next");

        // Compares the whole list in order: one warning from the failed open, then the ordinary
        // line, with no second complaint when that line is logged.
        Assert.Equal([(LogLevel.Warning, "The log file " + At("log.txt") + " is a folder; this run keeps no log file"), (LogLevel.Info, "next")], lines);
    }

    [Fact]
    public void A_regular_log_file_is_started_anew_and_written_line_by_line()
    {
        File.WriteAllText(At("log.txt"), "old run\n");
        using var log = new PlatformLog { WriteToStandardError = false };

        Assert.True(log.OpenFile(At("log.txt")));
        log.Info("new run");

        // The log still holds the file open for writing, so the reader has to share write access.
        // Reading before the log is disposed also shows that the line has already left its buffer.
        using var reader = new StreamReader(new FileStream(At("log.txt"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.Equal("INFO  new run\n", reader.ReadToEnd());
    }

    [Fact]
    public void Temporary_files_an_interrupted_write_left_are_removed_at_start_and_nothing_else()
    {
        // The stale names have a leading dot, eight lowercase hex digits and a final ".tmp". The
        // kept ones each miss one part: no digits, uppercase digits, no leading dot, or a further
        // ending.
        string[] stale = [".GAMESAVE.json.0123abcd.tmp", ".prefs.json.deadbeef.tmp"];
        string[] kept = ["GAMESAVE.json", ".GAMESAVE.json.tmp", ".x.0123ABCD.tmp", "notes.0123abcd.tmp", ".x.0123abcd.tmp.bak"];
        foreach (var name in stale.Concat(kept)) File.WriteAllText(At(name), "x");
        Directory.CreateDirectory(At("snapshots"));
        File.WriteAllText(At("snapshots/.snap.0123abcd.tmp"), "x");

        using var host = Start();

        foreach (var name in stale) Assert.False(File.Exists(At(name)), name);
        foreach (var name in kept) Assert.True(File.Exists(At(name)), name);
        Assert.True(File.Exists(At("snapshots/.snap.0123abcd.tmp")), "subfolders are their owners' to clean");
    }

    [Fact]
    public void A_write_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        File.WriteAllText(At("GAMESAVE.json"), "old");

        AtomicFile.WriteAllText(At("GAMESAVE.json"), "new");

        Assert.Equal("new", File.ReadAllText(At("GAMESAVE.json")));
        // Lists the whole folder, so a leftover temporary file of any name would fail the test.
        Assert.Equal([At("GAMESAVE.json")], Directory.GetFiles(folder));
        // The name maker and the recogniser must agree, or the clean-up at start would miss what
        // an interrupted write left behind.
        Assert.True(AtomicFile.IsTemporaryName(AtomicFile.TemporaryName("GAMESAVE.json")));
    }

    [Fact]
    public void The_folder_a_write_renamed_in_can_be_flushed_and_a_missing_one_says_it_cannot()
    {
        Assert.True(UnixFiles.SyncFolder(folder));
        Assert.False(UnixFiles.SyncFolder(At("absent")));
    }

    [Fact]
    public void A_write_over_a_link_replaces_the_link_and_leaves_its_target_alone()
    {
        File.WriteAllText(At("target"), "target");
        File.CreateSymbolicLink(At("GAMESAVE.json"), At("target"));

        // The new text takes the place of the name itself and is not written through the link, so
        // the old target keeps its content.
        AtomicFile.WriteAllText(At("GAMESAVE.json"), "save");

        Assert.Equal(FileKind.Regular, SafeFile.KindOf(At("GAMESAVE.json"), followLinks: false));
        Assert.Equal("target", File.ReadAllText(At("target")));
    }
}
