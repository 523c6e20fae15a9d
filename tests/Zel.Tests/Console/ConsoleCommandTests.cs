/*
 * Feeds command lines straight to EnterCommand and checks three outcomes: the returned flag, the
 * entries added to the log, and the change in the save manager behind the snapshot commands.
 * EnterCommand returns true when a command was found, even if it then fails, and the command's
 * text result becomes the last log entry, after an echo of the line. Most tests use the fixture's
 * in-memory snapshots, while RealSaves swaps in a file-backed manager where file names matter. The
 * rest cover line splitting, default arguments, suggestions and help.
 */
using ZEL.Console;

namespace Zel.Tests.Console;

[Collection("Host")]
public sealed class ConsoleCommandTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with a
    /// fresh console and an empty snapshot list.
    /// </summary>
    private readonly ConsoleFixture console = new(production: false);

    public void Dispose() => console.Dispose();

    [Theory]
    [InlineData("snapshot-load a")]
    [InlineData("SNAPSHOT-LOAD a")]
    [InlineData("snapshot_load a")]
    [InlineData("SnapshotLoad a")]
    [InlineData("  snapshot-load   a  ")]
    public void Snapshot_load_runs_under_any_of_its_spellings(string line)
    {
        // The snapshot has to exist first, because the fake returns false for an unknown name and
        // would leave Loaded empty.
        console.Saves.SaveSnapshot("a");

        Assert.True(console.Console.EnterCommand(line, false));

        Assert.Equal(["a"], console.Saves.Loaded);
        Assert.Equal("Snapshot \"a\" loaded.", console.LastReply);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("snapshotload-a")]
    [InlineData("nosuchcommand x")]
    public void A_line_that_names_no_command_returns_false_and_logs_nothing(string line)
    {
        // Compared with a count taken beforehand because the log is not empty at this point:
        // start-up has already written a line.
        var before = console.Model.Log.Count;

        Assert.False(console.Console.EnterCommand(line, false));

        Assert.Equal(before, console.Model.Log.Count);
    }

    [Fact]
    public void An_entered_line_is_echoed_as_a_link_that_runs_it_again_and_followed_by_its_reply()
    {
        console.Saves.SaveSnapshot("a");
        console.Console.EnterCommand("snapshot-load a", false);

        // A line that is not silent adds two entries, so the echo is second from the end and the
        // reply is last.
        var echo = console.Model.Log[^2];
        var span = Assert.Single(echo.Spans);
        Assert.Equal("snapshot-load a", span.Link);
        Assert.Equal("snapshot-load a", span.Text);
        Assert.Equal("<color=\"yellow\"><u><link=\"snapshot-load a\">snapshot-load a</link></u></color>", echo.ToMarkup());
    }

    [Fact]
    public void A_silent_line_runs_without_echo_or_reply()
    {
        console.Saves.SaveSnapshot("a");
        var before = console.Model.Log.Count;

        // The second argument makes the line silent: the command still runs and reports true, but
        // neither echo nor reply is logged.
        Assert.True(console.Console.EnterCommand("snapshot-load a", true));

        Assert.Equal(["a"], console.Saves.Loaded);
        Assert.Equal(before, console.Model.Log.Count);
    }

    [Theory]
    [InlineData("snapshot-save", "Snapshot needs to have proper name. Name \"all\" is not permitted as valid snapshot name.")]
    [InlineData("snapshot-save all", "Snapshot needs to have proper name. Name \"all\" is not permitted as valid snapshot name.")]
    [InlineData("snapshot-save b", "Snapshot \"b\" saved.")]
    [InlineData("snapshot-load missing", "Snapshot \"missing\" loading failed. Make sure it exists (check snapshots-list).")]
    [InlineData("snapshot-delete missing", "Snapshot \"missing\" deleting failed. Make sure it exists (check snapshots-list)")]
    [InlineData("snapshot-delete a", "Snapshot \"a\" deleted.")]
    public void Snapshot_commands_reply_with_their_messages(string line, string reply)
    {
        // Gives the "snapshot-delete a" case something to delete; "missing" stays absent, so its
        // cases get false from the fake and the failure reply.
        console.Saves.SaveSnapshot("a");

        console.Console.EnterCommand(line, false);

        Assert.Equal(reply, console.LastReply);
    }

    /// <summary>
    /// Replaces the fixture's fake in the static SaveManager, so it must run before the command is
    /// entered. Afterwards console.Saves still points at the unused fake, which is why callers
    /// check the manager returned here.
    /// </summary>
    private Saves.TestSaveManager RealSaves()
    {
        var saves = console.Test.Host.World.Root.AddChild("Saves").AddComponent<Saves.TestSaveManager>();
        saves.LoadSaveData();
        ZEL.Managers.MainManagerAbstract<ZEL.Managers.MainManager>.SaveManager = saves;
        return saves;
    }

    [Fact]
    public void A_quoted_name_is_one_argument_and_is_saved_with_underscores_for_its_spaces()
    {
        var saves = RealSaves();

        console.Console.EnterCommand("snapshot-save \"before boss\"", false);

        // The reply repeats the name as typed, while the stored name has its space replaced:
        // "before boss" becomes before_boss.
        Assert.Equal("Snapshot \"before boss\" saved.", console.LastReply);
        Assert.Equal(["before_boss"], saves.GetSnapshotsNames());
    }

    [Theory]
    [InlineData("snapshot-save ../escape", "Snapshot \"../escape\" was not saved: a snapshot name cannot hold a path separator.")]
    [InlineData("snapshot-save \"a\\b\"", "Snapshot \"a\\b\" was not saved: a snapshot name cannot hold a path separator.")]
    [InlineData("snapshot-save ..", "Snapshot \"..\" was not saved: \"..\" is not a file name.")]
    public void A_name_the_save_system_refuses_is_reported_as_not_saved(string line, string reply)
    {
        var saves = RealSaves();

        console.Console.EnterCommand(line, false);

        Assert.Equal(reply, console.LastReply);
        // The manager answers null, not an empty list, when there are no snapshots.
        Assert.Null(saves.GetSnapshotsNames());
        // The pattern has no wildcard, so it looks for a file named exactly "escape" at any depth
        // under the data folder.
        Assert.Empty(Directory.GetFiles(console.Test.DataFolder, "escape", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Quotes group but do not separate: x"y z" joins into the single part "xy z". An unclosed
    /// quote runs to the end of the line, and empty parts are dropped, even a quoted "", so a
    /// command cannot be passed an empty argument this way.
    /// </summary>
    [Theory]
    [InlineData("a b", new[] { "a", "b" })]
    [InlineData("  a   b  ", new[] { "a", "b" })]
    [InlineData("a \"b c\" d", new[] { "a", "b c", "d" })]
    [InlineData("a \"b c", new[] { "a", "b c" })]
    [InlineData("a \"\" b", new[] { "a", "b" })]
    [InlineData("x\"y z\"", new[] { "xy z" })]
    public void A_line_splits_at_spaces_outside_quotes(string line, string[] parts)
    {
        Assert.Equal(parts, ConsoleManager.SplitLine(line));
    }

    [Fact]
    public void Loading_a_damaged_snapshot_replies_that_loading_failed_instead_of_throwing()
    {
        console.Saves.SaveSnapshot("broken");
        // Makes the fake throw InvalidDataException on load instead of returning false; the user
        // sees the same reply for both, and the line still counts as run.
        console.Saves.Damaged.Add("broken");

        Assert.True(console.Console.EnterCommand("snapshot-load broken", false));

        Assert.Equal("Snapshot \"broken\" loading failed. Make sure it exists (check snapshots-list).", console.LastReply);
    }

    [Fact]
    public void Deleting_all_deletes_every_snapshot_and_reports_success()
    {
        console.Saves.SaveSnapshot("a");
        console.Saves.SaveSnapshot("b");

        console.Console.EnterCommand("snapshot-delete all", false);

        Assert.Empty(console.Saves.Names);
        Assert.Equal("All snapshots deleted.", console.LastReply);
    }

    [Fact]
    public void A_snapshot_really_named_all_is_deleted_alone()
    {
        // Added to the list directly because the snapshot-save command refuses the name "all".
        // When such a snapshot exists, the exact name wins over the meaning "every snapshot", so
        // "b" survives.
        console.Saves.Names.AddRange(["all", "b"]);

        console.Console.EnterCommand("snapshot-delete all", false);

        Assert.Equal(["b"], console.Saves.Names);
        Assert.Equal("Snapshot \"all\" deleted.", console.LastReply);
    }

    [Fact]
    public void Load_without_a_name_lists_the_snapshots_as_links_that_load_them()
    {
        console.Console.EnterCommand("snapshot-load", false);
        Assert.Equal("There are no saved snapshots.", console.LastReply);

        console.Saves.SaveSnapshot("a");
        console.Saves.SaveSnapshot("my save");
        console.Console.EnterCommand("snapshot-load", false);

        var reply = console.Model.Log[^1];
        Assert.Equal("Available snapshots (tap to load): \na\nmy_save", reply.ToString());
        var links = reply.Spans.Where(s => s.IsLink).Select(s => s.Link).ToList();
        // The space was turned into an underscore on saving, so the link needs no quotes; with a
        // space left in, "my save" would split into two arguments.
        Assert.Equal(["snapshot-load a", "snapshot-load my_save"], links);

        // Clicking a link enters its text as a command line, which is how the listing loads the
        // second snapshot.
        console.Model.OnLinkClick(links[1]!);
        Assert.Equal(["my_save"], console.Saves.Loaded);
    }

    [Fact]
    public void Delete_without_a_name_lists_delete_links_and_a_link_that_deletes_all()
    {
        console.Saves.SaveSnapshot("a");

        console.Console.EnterCommand("snapshot-delete", false);

        var reply = console.Model.Log[^1];
        Assert.Equal("Available snapshots (tap to delete): \na\nDelete all snapshots.", reply.ToString());
        // The closing line is itself a link, to "snapshot-delete all", so the listing yields one
        // link more than there are snapshots.
        Assert.Equal(["snapshot-delete a", "snapshot-delete all"], reply.Spans.Where(s => s.IsLink).Select(s => s.Link));
    }

    [Fact]
    public void A_command_without_arguments_gets_its_default_argument()
    {
        var received = new List<List<string>>();
        ConsoleManager.AddCommand(new ConsoleCommand("echo", "", args => { received.Add(args); return string.Join("|", args); }, defaultValue: "fallback"));
        // Has both kinds of default; the function wins over the fixed value, so args[0] is
        // "computed" and not "ignored".
        ConsoleManager.AddCommand(new ConsoleCommand("now", "", args => args[0], defaultValue: "ignored", defaultArg: () => "computed"));

        console.Console.EnterCommand("echo", false);
        Assert.Equal("fallback", console.LastReply);
        console.Console.EnterCommand("echo x  y", false);
        Assert.Equal("x|y", console.LastReply);
        console.Console.EnterCommand("now", false);
        Assert.Equal("computed", console.LastReply);
    }

    [Fact]
    public void A_command_that_throws_is_reported_in_the_console()
    {
        ConsoleManager.AddCommand(ConsoleCommand.WithoutArguments("boom", "", () => throw new InvalidOperationException("bad state")));

        // True although the command threw: the flag says that the name was found, and the
        // exception's message goes into the reply.
        Assert.True(console.Console.EnterCommand("boom", false));

        Assert.Equal("Command \"boom\" failed: bad state", console.LastReply);
    }

    [Fact]
    public void Snap_suggests_the_three_snapshot_commands_at_distance_two_in_name_order()
    {
        var closest = console.Console.FindClosestCommands("snap");

        // The distance is not a plain edit distance over the whole name, which would be 11 for
        // "snap" against "snapshot-delete". All three score 2, so the tie is settled by name.
        Assert.Equal(
            [new CommandSuggestion("snapshot-delete", 2), new CommandSuggestion("snapshot-load", 2), new CommandSuggestion("snapshot-save", 2)],
            closest);
    }

    [Fact]
    public void A_mistyped_name_is_suggested_nearest_first()
    {
        var closest = console.Console.FindClosestCommands("UNBIDN");

        // Case is ignored, and the swapped last letters cost two single-letter changes, hence 2.
        // Names too far away, such as the snapshot commands, are left out altogether.
        Assert.Equal(new CommandSuggestion("unbind", 2), closest[0]);
        Assert.DoesNotContain(closest, c => c.Name.StartsWith("snapshot", StringComparison.Ordinal));
    }

    [Fact]
    public void Help_lists_every_command_in_name_order_as_links()
    {
        // The format is applied to each command with {1} as its name, and a separator follows
        // every entry, including the last. A new built-in command has to be added to both lists in
        // this test.
        Assert.Equal(
            "bind, gui-status, snapshot-delete, snapshot-load, snapshot-save, unbind, unbindall, ",
            ConsoleManager.GetCommandsNames("{1}"));
        var help = ConsoleManager.GetCommandsHelp();
        Assert.Equal(["bind", "gui-status", "snapshot-delete", "snapshot-load", "snapshot-save", "unbind", "unbindall"], help.Spans.Where(s => s.IsLink).Select(s => s.Link));
    }
}
