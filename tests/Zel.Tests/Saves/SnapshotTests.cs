/*
 * Covers named snapshots of the save record: storing, listing, loading and deleting them in the
 * snapshots folder. The constructor loads a TestSaveManager and then adds a CurrencyManager, so
 * tests can check that a loaded snapshot replaces the objects both of them hand out. Most tests
 * save a level, change it in memory and look at which value remains after a load. Refused or
 * damaged snapshots must leave the current record untouched and explain themselves in the log.
 * Mode, cipher, clock and time zone are process-wide, so they are set or restored around each
 * test.
 */
using Engine.Storage;
using ZEL.Managers;
using ZEL.Saves;
using ZEL.Utils;

namespace Zel.Tests.Saves;

[Collection("Host")]
public sealed class SnapshotTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly TestSaveManager manager;

    public SnapshotTests()
    {
        ProcessStatics.ResetAll();
        DefineSymbolsBridge.Production = true;
        SaveCipher.SetCurrent(SaveEnvelopeTests.TestCipher());
        manager = test.Host.World.Root.AddChild("Saves").AddComponent<TestSaveManager>();
        manager.LoadSaveData();
        // Added after the load, so the record with its currency section exists when this component
        // starts.
        test.Host.World.Root.AddChild("Currencies").AddComponent<ZEL.Economy.CurrencyManager>();
    }

    /// <summary>
    /// One test replaces the clock and the time zone. Both are static, so without this reset later
    /// tests would run at that fixed moment.
    /// </summary>
    public void Dispose()
    {
        test.Dispose();
        DefineSymbolsBridge.Restore();
        TimeUtils.UtcNowProvider = static () => DateTimeOffset.UtcNow;
        TimeUtils.LocalZone = TimeZoneInfo.Local;
    }

    private string SnapshotsFolder => Path.Combine(test.DataFolder, "snapshots");

    [Fact]
    public void Before_any_snapshot_the_names_are_none_and_the_missing_folder_is_logged()
    {
        // With no folder the answer is null; once the folder exists but holds nothing, it is an
        // empty list.
        Assert.Null(manager.GetSnapshotsNames());
        Assert.Contains(test.Lines, l => l.Line.StartsWith("SaveSystem.GetSnapshotsNames(): there's no snapshots directory - ", StringComparison.Ordinal));
    }

    [Fact]
    public void Loading_the_save_removes_the_temporary_files_killed_snapshot_writes_left()
    {
        // Creates the folder and one genuine snapshot, so the cleanup can be seen to remove only
        // the leftover with the leading dot and the .tmp ending.
        manager.SaveSnapshot("kept");
        var stale = Path.Combine(SnapshotsFolder, ".kept.0123abcd.tmp");
        File.WriteAllText(stale, "half a snapshot");

        manager.LoadSaveData();

        Assert.False(File.Exists(stale));
        Assert.Equal(["kept"], manager.GetSnapshotsNames());
    }

    [Theory]
    [MemberData(nameof(OddFiles.NotRegular), MemberType = typeof(OddFiles))]
    public void A_snapshot_that_is_no_regular_file_is_refused_with_an_error_and_the_record_in_use_stays(string kind)
    {
        Directory.CreateDirectory(SnapshotsFolder);
        OddFiles.Make(kind, Path.Combine(SnapshotsFolder, "odd"));
        // Set in memory only, so a refused load that still replaced the record would lose the 6.
        manager.Record.extra.level = 6;

        Assert.False(OddFiles.Within(() => manager.LoadSnapshot("odd")));

        Assert.Equal(6, manager.Record.extra.level);
        // A folder or a link to nothing is no snapshot at all; the others are there but unreadable.
        if (kind is "fifo" or "link to the zero device")
            Assert.Contains(test.Lines, l => l.Level == LogLevel.Error && l.Line.StartsWith("SaveManager.LoadSnapshot(): snapshot odd is unreadable", StringComparison.Ordinal));
    }

    [Fact]
    public void A_snapshot_named_with_spaces_is_stored_with_underscores_and_loaded_by_that_name()
    {
        manager.Record.extra.level = 4;
        manager.SaveSnapshot("before boss");
        manager.Record.extra.level = 9;

        Assert.Equal(["before_boss"], manager.GetSnapshotsNames());
        // Only saving turns spaces into underscores. Loading takes the name literally, so callers
        // must use the one GetSnapshotsNames returns.
        Assert.False(manager.LoadSnapshot("before boss"));
        Assert.Equal(9, manager.Record.extra.level);
        Assert.True(manager.LoadSnapshot("before_boss"));

        Assert.Equal(4, manager.Record.extra.level);
        // Loading brings in new section objects, so the shared instance and the currency manager
        // must both point into the new record. Otherwise later changes would go to an object that
        // is no longer saved.
        Assert.Same(manager.Record.extra, ZEL.Saves.Save<TestSection>.Instance);
        Assert.Same(manager.Record.currencySave.currency[0], ZEL.Economy.CurrencyManager.Instance.GetCurrencySaveObject(ZEL.Economy.Currency.SoftCurrency));
        // A loaded snapshot also becomes the current save on disk, without a separate save
        // request.
        Assert.Contains("\"level\":4", new FileSerializer(Path.Combine(test.DataFolder, "GAMESAVE.json"), SaveEnvelope.Default).Read(), StringComparison.Ordinal);
        Assert.Contains(test.Lines, l => l.Line == "SaveManager.LoadSnapshot(): snapshot before_boss loaded.");
    }

    [Fact]
    public void A_snapshot_without_a_name_is_named_by_the_local_date_and_time()
    {
        TimeUtils.LocalZone = TimeZoneInfo.CreateCustomTimeZone("West", TimeSpan.FromHours(-5), "West", "West");
        // 19:07:09 UTC less five hours is 14:07:09 local time, and the name puts the day before
        // the month: 05-03-2025_14-07-09.
        TimeUtils.UtcNowProvider = () => new DateTimeOffset(2025, 3, 5, 19, 7, 9, TimeSpan.Zero);

        manager.SaveSnapshot("");

        Assert.Equal(["05-03-2025_14-07-09"], manager.GetSnapshotsNames());
    }

    /// <summary>
    /// Backslashes and drive letters are refused too, even where the file system would take them as
    /// ordinary characters, so a name means the same on every platform.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("/tmp/abs")]
    [InlineData("C:\\x")]
    [InlineData("bad\0name")]
    public void Names_that_would_leave_the_snapshots_folder_are_refused_with_a_clear_error(string name)
    {
        var before = Directory.GetFiles(test.DataFolder, "*", SearchOption.AllDirectories).Length;

        manager.SaveSnapshot(name);

        Assert.Contains(test.Lines, l => l.Level == LogLevel.Error && l.Line.StartsWith("SaveSystem.SaveSnapshot(): snapshot name", StringComparison.Ordinal) && l.Line.Contains("refused", StringComparison.Ordinal));
        Assert.False(manager.LoadSnapshot(name));
        Assert.False(manager.DeleteSnapshot(name));
        // The count covers all subfolders, so a file written anywhere under the data folder by a
        // refused name would be noticed.
        Assert.Equal(before, Directory.GetFiles(test.DataFolder, "*", SearchOption.AllDirectories).Length);
        Assert.False(File.Exists(Path.Combine(test.DataFolder, "outside")));
    }

    [Fact]
    public void Deleting_removes_one_snapshot_and_a_missing_one_is_logged()
    {
        manager.SaveSnapshot("one");
        manager.SaveSnapshot("two");

        Assert.True(manager.DeleteSnapshot("one"));
        // A second deletion is no exception: it returns false and logs the missing file.
        Assert.False(manager.DeleteSnapshot("one"));
        Assert.Contains(test.Lines, l => l.Line.StartsWith("SaveSystem.DeleteSnapshot(): file doesn't exist - ", StringComparison.Ordinal));
        manager.DeleteAllSnapshots();
        Assert.Empty(manager.GetSnapshotsNames()!);
    }

    [Fact]
    public void A_corrupted_snapshot_does_not_load_and_the_current_save_stays()
    {
        manager.Record.extra.level = 2;
        manager.SaveSnapshot("edited");
        var path = Path.Combine(SnapshotsFolder, "edited");
        var lines = File.ReadAllLines(path);
        // Swaps the hash for forty other hex digits and keeps the cipher line, so the shape is
        // right but the check fails. The level in memory is then 6 and the stored one 2, which
        // tells the two records apart.
        File.WriteAllLines(path, [new string('f', 40), lines[1]]);
        manager.Record.extra.level = 6;

        Assert.False(manager.LoadSnapshot("edited"));

        Assert.Equal(6, manager.Record.extra.level);
        Assert.Same(manager.Record.extra, ZEL.Saves.Save<TestSection>.Instance);
        Assert.Contains(test.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("edited corrupted", StringComparison.Ordinal));
    }
}
