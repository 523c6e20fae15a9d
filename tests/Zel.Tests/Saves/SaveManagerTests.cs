/*
 * Drives save managers on a simulated host and checks when the record reaches GAMESAVE.json and
 * what happens if that file cannot be written or read. SaveLocal starts or extends a schedule that
 * writes after 0.2 seconds of quiet, or 30 seconds after the first request at the latest;
 * SaveLocalForce writes at once. Tests advance time with RunSeconds and read the outcome from the
 * log, the HasPendingSave flag and the file. Loading tests put a file in place first and then call
 * Start, which loads it. Production mode and the cipher are process-wide, so each test sets them
 * up and Dispose restores the mode.
 */
using System.Globalization;
using System.Text.Json.Serialization;
using Engine.Storage;
using ZEL.Managers;
using ZEL.Saves;

namespace Zel.Tests.Saves;

[Collection("Host")]
public sealed class SaveManagerTests : IDisposable
{
    private readonly TestHost test = new();
    /// <summary>
    /// Stays null until Start runs; tests that use FailingSaveManager never touch it.
    /// </summary>
    private TestSaveManager manager = null!;

    /// <summary>
    /// The mode and cipher are set after the reset and before any manager loads, because they
    /// decide which file is used and how it is read.
    /// </summary>
    public SaveManagerTests()
    {
        ProcessStatics.ResetAll();
        DefineSymbolsBridge.Production = true;
        SaveCipher.SetCurrent(SaveEnvelopeTests.TestCipher());
    }

    /// <summary>
    /// The host is disposed first, so anything it still does while closing runs in production mode.
    /// </summary>
    public void Dispose()
    {
        test.Dispose();
        DefineSymbolsBridge.Restore();
    }

    private string SavePath => Path.Combine(test.DataFolder, "GAMESAVE.json");

    /// <summary>
    /// LoadSaveData runs here, so whatever a test wants to be found on disk must be written before
    /// this call.
    /// </summary>
    private TestSaveManager Start()
    {
        manager = test.Host.World.Root.AddChild("Saves").AddComponent<TestSaveManager>();
        manager.LoadSaveData();
        return manager;
    }

    /// <summary>
    /// A log line begins with the host time in seconds, followed by a space, so the first field of
    /// each storage line is the moment of that write. The invariant culture keeps the decimal point
    /// readable under any system locale.
    /// </summary>
    private List<double> WriteTimes() => test.Lines
        .Where(l => l.Line.EndsWith(" SaveManager - SaveToStorage", StringComparison.Ordinal))
        .Select(l => double.Parse(l.Line.Split(' ')[0], CultureInfo.InvariantCulture))
        .ToList();

    [Fact]
    public void Ten_requests_a_tenth_of_a_second_apart_are_written_once_just_after_the_last()
    {
        Start();
        for (var i = 0; i < 10; i++)
        {
            manager.SaveLocal();
            test.Host.RunSeconds(0.1);
        }
        test.Host.RunSeconds(1);

        var write = Assert.Single(WriteTimes());
        // Requests fall at 0, 0.1 and so on up to 0.9. The last one restarts the 0.2 second wait,
        // so the write is due at 1.1 and may come up to one frame of 1/30 second later.
        Assert.InRange(write, 0.9 + 0.2, 0.9 + 0.2 + 1.0 / 30);
        Assert.Equal(1, manager.WriteCount);
    }

    [Fact]
    public void Requests_that_never_stop_are_written_thirty_seconds_after_the_first_and_then_a_new_schedule_begins()
    {
        Start();
        // 600 requests at steps of 0.1 cover 60 seconds and never leave the 0.2 seconds of quiet,
        // so only the 30 second limit can trigger the first write.
        for (var i = 0; i < 600; i++)
        {
            manager.SaveLocal();
            test.Host.RunSeconds(0.1);
        }
        test.Host.RunSeconds(0.5);

        var writes = WriteTimes();
        Assert.Equal(2, writes.Count);
        Assert.InRange(writes[0], 30, 30.05);
        // The second limit counts from the first request after the first write, which can come a
        // tenth of a second later. That is why this range is wider than the one above.
        Assert.InRange(writes[1], writes[0] + 30, writes[0] + 30.15);
    }

    [Fact]
    public void Requests_in_the_same_frame_share_one_schedule()
    {
        Start();
        manager.SaveLocal();
        manager.SaveLocal();
        manager.SaveLocal();
        test.Host.RunSeconds(1);

        Assert.Single(WriteTimes());
    }

    [Fact]
    public void A_forced_save_during_a_pending_schedule_writes_at_once_and_cancels_it()
    {
        Start();
        manager.SaveLocal();
        test.Host.RunSeconds(0.1);
        manager.SaveLocalForce();
        Assert.False(manager.HasPendingSave);
        // One second is well past the 0.2 second wait, so a schedule that had survived the forced
        // save would show up as a second write.
        test.Host.RunSeconds(1);

        Assert.Single(WriteTimes());
    }

    [Fact]
    public void A_request_still_pending_when_the_program_ends_is_written_then()
    {
        Start();
        manager.Record.extra.level = 7;
        manager.SaveLocal();
        // Shorter than the 0.2 second wait, so the request is still open and only the shutdown can
        // write it.
        test.Host.RunSeconds(0.1);
        Assert.False(File.Exists(SavePath));

        test.Host.Shutdown();

        Assert.True(File.Exists(SavePath));
        Assert.Contains("\"level\":7", new FileSerializer(SavePath, SaveEnvelope.Default).Read(), StringComparison.Ordinal);
    }

    [Fact]
    public void Nothing_is_written_when_the_program_ends_without_a_pending_request()
    {
        Start();
        manager.SaveLocal();
        test.Host.RunSeconds(0.5);
        // The scheduled write is done by now. Shutdown must add neither a log line nor a new file
        // time.
        var written = File.GetLastWriteTimeUtc(SavePath);

        test.Host.Shutdown();

        Assert.Single(WriteTimes());
        Assert.Equal(written, File.GetLastWriteTimeUtc(SavePath));
    }

    [Fact]
    public void A_failed_scheduled_write_is_tried_again_by_itself_while_the_schedule_stays_pending()
    {
        Start();
        // A folder in the file's place makes the write fail. It is created after Start so that
        // loading does not meet it.
        Directory.CreateDirectory(SavePath);
        manager.SaveLocal();
        test.Host.RunSeconds(0.5);
        Assert.True(manager.HasPendingSave);

        Directory.Delete(SavePath);
        // No new request is made here, so only the manager's own timed retry can produce the file.
        test.Host.RunSeconds(1.5);

        Assert.False(manager.HasPendingSave);
        Assert.True(File.Exists(SavePath));
    }

    /// <summary>
    /// A record that can be made to fail before it is turned into text. The switch is kept out of
    /// the JSON, so it never becomes part of a save.
    /// </summary>
    private sealed class FailingSave : MainSaveAbstract
    {
        [JsonIgnore] public bool failing;
        public int level;

        public override void BeforeWrite()
        {
            if (failing) throw new InvalidOperationException("the record cannot be written");
        }
    }

    private sealed class FailingSaveManager : SaveManagerAbstract<FailingSave>
    {
        public FailingSave Record => save!;
    }

    private string ReadSave() => new FileSerializer(SavePath, SaveEnvelope.Default).Read();

    /// <summary>
    /// The two faults strike at different stages: the record throws before there is anything to
    /// store, while the folder stops the finished file from taking its place. Recovery has to be
    /// the same for both.
    /// </summary>
    [Theory]
    [InlineData("the file system")]
    [InlineData("the record")]
    public void A_failed_write_is_logged_retried_at_the_next_request_and_later_saves_go_on(string fault)
    {
        var saves = test.Host.World.Root.AddChild("Saves").AddComponent<FailingSaveManager>();
        saves.LoadSaveData();
        void Break(bool broken)
        {
            if (fault == "the record") saves.Record.failing = broken;
            else if (broken) Directory.CreateDirectory(SavePath); // a folder where the file goes: the move fails
            else Directory.Delete(SavePath);
        }

        Break(true);
        saves.SaveLocal();
        test.Host.RunSeconds(0.5);
        Assert.True(saves.HasPendingSave);
        Assert.Contains(test.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("SaveManager - the save could not be written", StringComparison.Ordinal));

        Break(false);
        saves.Record.level = 1;
        saves.SaveLocal();
        test.Host.RunSeconds(0.3); // before the timed retry
        Assert.Contains("\"level\":1", ReadSave(), StringComparison.Ordinal);
        Assert.False(saves.HasPendingSave);

        // A further change shows that the failure left no stuck schedule behind: the ordinary wait
        // and write work again.
        saves.Record.level = 2;
        saves.SaveLocal();
        test.Host.RunSeconds(0.5);
        Assert.Contains("\"level\":2", ReadSave(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_failed_forced_write_reaches_the_caller_and_is_written_later_without_another_request()
    {
        var saves = test.Host.World.Root.AddChild("Saves").AddComponent<FailingSaveManager>();
        saves.LoadSaveData();
        saves.Record.failing = true;

        // Unlike a scheduled write, a forced one passes the exception on to its caller. It also
        // leaves a save pending, so the data is written once the fault is gone.
        Assert.Throws<InvalidOperationException>(saves.SaveLocalForce);
        Assert.True(saves.HasPendingSave);

        saves.Record.failing = false;
        test.Host.RunSeconds(1.5);
        Assert.False(saves.HasPendingSave);
        Assert.True(File.Exists(SavePath));
    }

    [Fact]
    public void A_schedule_cut_short_by_switching_the_manager_off_starts_again_at_the_next_request()
    {
        Start();
        manager.SaveLocal();
        // Switching off drops the running schedule, and switching on does not resume it: half a
        // second later there is still no file. The next request must not mistake the dropped
        // schedule for a live one.
        manager.Enabled = false;
        manager.Enabled = true;
        test.Host.RunSeconds(0.5);
        Assert.False(File.Exists(SavePath));

        manager.SaveLocal();
        test.Host.RunSeconds(0.5);
        Assert.True(File.Exists(SavePath));
    }

    [Fact]
    public void The_record_written_and_read_back_keeps_its_sections_as_the_current_ones()
    {
        Start();
        manager.Record.extra.level = 3;
        manager.Record.extra.names.Add("ą");
        manager.SaveLocalForce();

        // Clearing the statics ensures that the values below can only come from the file. The
        // cipher has to be set again before the new manager reads it.
        ProcessStatics.ResetAll();
        SaveCipher.SetCurrent(SaveEnvelopeTests.TestCipher());
        var fresh = new TestSaveManager();
        test.Host.World.Root.AddChild("Fresh").AddComponent(fresh);
        fresh.LoadSaveData();

        Assert.Equal(3, fresh.Record.extra.level);
        Assert.Equal(["ą"], fresh.Record.extra.names);
        Assert.Same(fresh.Record.extra, Save<TestSection>.Instance);
    }

    /// <summary>
    /// The first file has both lines but a hash that does not match, the second lacks its cipher
    /// line, and the third is bare JSON with no hash line. In the test the first value only labels
    /// a failure.
    /// </summary>
    public static TheoryData<string, string> UnreadableFiles => new()
    {
        { "bad hash", "0000000000000000000000000000000000000000\nAAAA\n" },
        { "no cipher line", "0000000000000000000000000000000000000000\n" },
        { "not the envelope", "{\"gameVersion\":\"1.0.0\"}\n" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_save_is_moved_aside_logged_and_replaced_by_a_new_record(string what, string content)
    {
        File.WriteAllText(SavePath, content);

        Start();

        Assert.Equal(0, manager.Record.extra.level);
        Assert.False(File.Exists(SavePath), what);
        var aside = Assert.Single(Directory.GetFiles(test.DataFolder, "GAMESAVE.json.corrupted-*"));
        // The suffix is eight digits, a dash and six digits. The content is compared next, because
        // the unreadable file must be kept unchanged.
        Assert.Matches(@"GAMESAVE\.json\.corrupted-\d{8}-\d{6}$", aside);
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(test.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("moved aside to GAMESAVE.json.corrupted-", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_with_good_envelope_but_a_value_of_the_wrong_type_keeps_a_copy_aside_too()
    {
        // The envelope is valid, so the hash check and deciphering succeed and the fault appears
        // only when the text "high" meets a number field.
        new FileSerializer(SavePath, SaveEnvelope.Default).Write("{\"extra\":{\"level\":\"high\"}}");

        Start();

        Assert.Equal(0, manager.Record.extra.level);
        Assert.Single(Directory.GetFiles(test.DataFolder, "GAMESAVE.json.corrupted-*"));
        Assert.Same(manager.Record.extra, Save<TestSection>.Instance);
    }

    /// <summary>
    /// A list given as a string or an object becomes empty, while wrong elements inside a list
    /// become "" in place, so "c" keeps index 3. In the second case level follows the damaged list,
    /// so reading must resume exactly after the nested array.
    /// </summary>
    [Theory]
    [InlineData("{\"gameVersion\":\"2.0\",\"extra\":{\"level\":4,\"names\":\"ą\"}}", new string[0])]
    [InlineData("{\"gameVersion\":\"2.0\",\"extra\":{\"names\":[\"a\",5,[\"x\"],\"c\"],\"level\":4}}", new[] { "a", "", "", "c" })]
    [InlineData("{\"gameVersion\":\"2.0\",\"extra\":{\"level\":4,\"names\":{\"deep\":[[{}]]}},\"currencySave\":7}", new string[0])]
    public void Values_of_the_wrong_type_are_repaired_alone_the_rest_is_kept_and_the_original_is_copied_aside(string json, string[] names)
    {
        new FileSerializer(SavePath, SaveEnvelope.Default).Write(json);
        var original = File.ReadAllText(SavePath);

        Start();

        Assert.Equal(4, manager.Record.extra.level);
        Assert.Equal("2.0", manager.Record.gameVersion);
        Assert.Equal(names, manager.Record.extra.names);
        // Loading repairs only the record in memory. The save on disk stays as it was, and the
        // copy aside holds the same content.
        Assert.Equal(original, File.ReadAllText(SavePath));
        Assert.Equal(original, File.ReadAllText(Assert.Single(Directory.GetFiles(test.DataFolder, "GAMESAVE.json.corrupted-*"))));
        Assert.Contains(test.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("repaired alone", StringComparison.Ordinal) && l.Line.Contains("\"names\"", StringComparison.Ordinal));
        Assert.Same(manager.Record.extra, Save<TestSection>.Instance);
    }

    [Fact]
    public void A_save_whose_json_is_cut_short_is_moved_aside_whole()
    {
        new FileSerializer(SavePath, SaveEnvelope.Default).Write("{\"extra\":{\"level\":4,\"names\":[\"a\"");

        Start();

        // Level 4 was readable before the text broke off, yet it is not kept: broken JSON gives a
        // new record, whereas a wrong type is repaired value by value.
        Assert.Equal(0, manager.Record.extra.level);
        Assert.False(File.Exists(SavePath));
        Assert.Single(Directory.GetFiles(test.DataFolder, "GAMESAVE.json.corrupted-*"));
    }

    [Theory]
    [MemberData(nameof(OddFiles.NotRegular), MemberType = typeof(OddFiles))]
    public void A_save_that_is_no_regular_file_is_moved_aside_as_it_is_and_a_new_record_starts(string kind)
    {
        OddFiles.Make(kind, SavePath);

        OddFiles.Within(Start);
        manager.Record.extra.level = 2;
        manager.SaveLocalForce();

        // Links are not followed here, so a link left in place and written through would fail this
        // check. The entry set aside may be a folder, hence the search over all file system
        // entries.
        Assert.Equal(FileKind.Regular, SafeFile.KindOf(SavePath, followLinks: false));
        Assert.Single(Directory.GetFileSystemEntries(test.DataFolder, "GAMESAVE.json.corrupted-*"));
        Assert.Contains(test.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("the save file is unreadable", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_larger_than_a_save_may_be_is_moved_aside_unread()
    {
        // One byte over the limit, reached by setting the length without writing content. The
        // stream is closed before Start so that the file can be moved.
        using (var stream = File.Create(SavePath)) stream.SetLength(SafeFile.SaveLimit + 1);

        Start();

        Assert.Equal(0, manager.Record.extra.level);
        Assert.Single(Directory.GetFiles(test.DataFolder, "GAMESAVE.json.corrupted-*"));
    }

    /// <summary>
    /// An empty file counts as no save rather than a damaged one, so it is neither moved nor
    /// reported as an error.
    /// </summary>
    [Fact]
    public void An_empty_save_file_starts_a_new_record_and_stays_where_it_is()
    {
        File.WriteAllText(SavePath, "");

        Start();

        Assert.True(File.Exists(SavePath));
        Assert.Empty(Directory.GetFiles(test.DataFolder, "*.corrupted-*"));
        Assert.DoesNotContain(test.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_development_save_is_not_seen_by_a_production_build()
    {
        // Overrides the mode chosen by the constructor and must come before Start, since the mode
        // selects the file name and the plain format.
        DefineSymbolsBridge.Production = false;
        Start();
        manager.Record.extra.level = 5;
        manager.SaveLocalForce();
        Assert.True(File.Exists(Path.Combine(test.DataFolder, "GAMESAVE.DEBUG.json")));
        Assert.StartsWith("{\"gameVersion\"", File.ReadAllText(Path.Combine(test.DataFolder, "GAMESAVE.DEBUG.json")), StringComparison.Ordinal);

        DefineSymbolsBridge.Production = true;
        var production = test.Host.World.Root.AddChild("Production").AddComponent<TestSaveManager>();
        production.LoadSaveData();

        Assert.Equal(5, manager.Record.extra.level);
        Assert.Equal(0, new TestSave().extra.level);
        // Loading in production mode neither picks up the development file nor creates a
        // production one.
        Assert.False(File.Exists(SavePath));
    }
}
