/*
 * Exercises the model behind the console: the input line, command history, arrow keys, pick list,
 * suggestions and bounded log. ApplyCommand and CommandEnter put lines at the front of the
 * history, which is also saved to the preferences as JSON and read back when the console starts.
 * StackPos is the position in that newest-first list, with -1 meaning that no entry is selected.
 * Tests of persistence flush the preferences before Restart, which builds a new console on the
 * same data folder.
 */
using System.Text.Json;
using Engine.Input;
using ZEL.Console;
using ZEL.Saves;

namespace Zel.Tests.Console;

[Collection("Host")]
public sealed class ConsoleModelTests : IDisposable
{
    private readonly ConsoleFixture console = new(production: false);

    public void Dispose() => console.Dispose();

    /// <summary>
    /// Reads the stored JSON instead of the model's own list, so it proves that the history was
    /// saved. IncludeFields is set because System.Text.Json skips public fields by default.
    /// </summary>
    private static List<string> SavedHistory() =>
        JsonSerializer.Deserialize<CommandStack>(PrefsWrapper.GetString(CommandStack.SAVE_COMMAND_NAME), new JsonSerializerOptions { IncludeFields = true })!.stack;

    [Fact]
    public void The_same_line_twice_in_a_row_is_one_history_entry()
    {
        console.Model.ApplyCommand("snapshot-save a", true);
        console.Model.ApplyCommand("snapshot-save a", true);
        console.Model.ApplyCommand("snapshot-save b", true);
        console.Model.ApplyCommand("snapshot-save a", true);

        // Only neighbouring repeats collapse: a, a, b, a is kept as a, b, a, newest first.
        Assert.Equal(["snapshot-save a", "snapshot-save b", "snapshot-save a"], SavedHistory());
    }

    [Fact]
    public void A_sixteenth_entry_pushes_the_oldest_out_of_the_saved_history()
    {
        for (var i = 1; i <= 16; i++) console.Model.ApplyCommand("line" + i, true);

        // With a limit of 15, line16 takes index 0, line1 falls out and line2 becomes the last
        // entry.
        var saved = SavedHistory();
        Assert.Equal(15, saved.Count);
        Assert.Equal("line16", saved[0]);
        Assert.Equal("line2", saved[^1]);
    }

    [Fact]
    public void The_history_is_loaded_when_the_console_is_prepared_after_a_restart()
    {
        console.Model.ApplyCommand("snapshot-save a", true);
        // Names no command, yet it is remembered like any other line.
        console.Model.ApplyCommand("unknown thing", true);
        console.Test.Host.Preferences.Flush();

        console.Restart();

        Assert.Equal(["unknown thing", "snapshot-save a"], console.Model.CommandStack.stack);
    }

    [Fact]
    public void Unreadable_saved_history_and_binds_are_ignored_with_a_warning()
    {
        PrefsWrapper.SetString(CommandStack.SAVE_COMMAND_NAME, "{not json");
        PrefsWrapper.SetString(ConsoleBinds.SAVE_NAME, "[1,2");
        console.Test.Host.Preferences.Flush();

        console.Restart();

        Assert.Empty(console.Model.CommandStack.stack);
        Assert.Empty(console.Console.consoleBinds.commandList);
        // One warning for the history and one for the binds: each is read on its own, so a bad
        // value in one does not stop start-up or hide the other.
        Assert.Equal(2, console.Test.Lines.Count(l => l.Level == Engine.Storage.LogLevel.Warning && l.Line.StartsWith("Console - unreadable", StringComparison.Ordinal)));
    }

    [Fact]
    public void Entering_a_line_clears_the_input_and_moves_the_history_position_off_the_list()
    {
        console.Model.Input = "snapshot-save a";

        console.Model.CommandEnter();

        Assert.Equal("", console.Model.Input);
        Assert.Equal(-1, console.Model.StackPos);
        Assert.Equal("Snapshot \"a\" saved.", console.LastReply);
    }

    [Fact]
    public void Blank_input_runs_nothing_and_asks_for_the_input_to_be_selected()
    {
        // Cleared first so that a true value afterwards can only come from CommandEnter.
        console.Model.InputSelectRequested = false;
        console.Model.Input = "   ";

        console.Model.CommandEnter();

        Assert.Empty(console.Model.CommandStack.stack);
        Assert.True(console.Model.InputSelectRequested);
    }

    [Fact]
    public void The_arrows_walk_the_history_and_wrap_through_an_empty_prompt()
    {
        foreach (var line in new[] { "first", "second", "third" }) console.Model.ApplyCommand(line, true);
        // Newest first: third, second, first; position −1 after entering.
        var seen = new List<string>();
        // Down moves from -1 through 0, 1 and 2, then back to -1, where the input is empty. Up
        // from there wraps to the oldest entry, "first", and then steps to "second".
        for (var i = 0; i < 4; i++)
        {
            console.Model.OnArrowDown();
            seen.Add(console.Model.Input);
        }
        Assert.Equal(["third", "second", "first", ""], seen);

        console.Model.OnArrowUp();
        Assert.Equal("first", console.Model.Input);
        console.Model.OnArrowUp();
        Assert.Equal("second", console.Model.Input);
    }

    [Fact]
    public void Arrows_with_an_empty_history_change_nothing()
    {
        console.Model.Input = "typed";

        console.Model.OnArrowUp();

        // With nothing to walk through, the typed text must survive; it is not replaced by the
        // empty prompt.
        Assert.Equal("typed", console.Model.Input);
    }

    [Fact]
    public void The_history_pick_list_puts_the_chosen_entry_in_the_input_and_ignores_bad_indices()
    {
        foreach (var line in new[] { "first", "second" }) console.Model.ApplyCommand(line, true);

        console.Model.OpenStackDropDown();
        Assert.Equal(["second", "first"], console.Model.DropdownOptions);
        // Index 5 is outside the two entries, so nothing is chosen and the list stays open for the
        // valid pick that follows.
        console.Model.SelectDropdownOption(5);
        Assert.True(console.Model.DropdownShown);
        console.Model.SelectDropdownOption(1);

        Assert.Equal("first", console.Model.Input);
        // The pick also moves the history position, so the arrows carry on from the chosen entry.
        Assert.Equal(1, console.Model.StackPos);
        Assert.False(console.Model.DropdownShown);
    }

    [Fact]
    public void Typing_a_partial_name_offers_suggestions_and_tab_takes_the_first()
    {
        console.Console.ToggleConsole(true);
        console.Type("unbi");

        Assert.Equal(["unbind", "unbindall"], console.Model.Suggestions.Select(s => s.Name));

        console.Press(Key.Tab);
        // The completed name ends in a space, ready for an argument, and is not run.
        Assert.Equal("unbind ", console.Model.Input);
    }

    [Fact]
    public void A_line_that_names_no_command_is_kept_in_history_and_leaves_suggestions()
    {
        console.Model.ApplyCommand("snapshot-sav x", true);

        Assert.Equal("snapshot-sav x", console.Model.CommandStack.stack[0]);
        // The argument "x" does not spoil the match: "snapshot-sav" is one letter short of
        // snapshot-save, which therefore comes first.
        Assert.Equal("snapshot-save", console.Model.Suggestions[0].Name);
        Assert.True(console.Model.InputSelectRequested);
    }

    [Fact]
    public void The_log_keeps_its_newest_entries_and_escapes_line_breaks_on_request()
    {
        // Removes the start-up line, which would otherwise count towards the limit.
        console.Model.ClearLog();
        for (var i = 0; i < ConsoleModel.LOG_ENTRIES_MAX + 5; i++) ConsoleManager.Log("entry " + i);

        Assert.Equal(ConsoleModel.LOG_ENTRIES_MAX, console.Model.Log.Count);
        // Five entries too many push out "entry 0" to "entry 4", so "entry 5" is now the oldest.
        Assert.Equal("entry 5", console.Model.Log[0].ToString());

        console.Model.ClearLog();
        ConsoleManager.Log("a\nb");
        Assert.Equal("a\\nb", ConsoleManager.ConsoleLogsWithEscapedLineBreaks);
    }
}
