/*
 * Drives the console's bind, unbind and unbindall commands as typed lines, then presses keys to
 * see what runs. A bind stores the rest of its line as text in consoleBinds, and a key press runs
 * that text as a command. Results are read from the last reply, the bind list and the snapshots
 * that were saved or loaded.
 */
using Engine.Input;
using ZEL.Console;

namespace Zel.Tests.Console;

/// <summary>
/// One test reads the static InputManager.Instance, so these tests must not overlap with others
/// that boot a host.
/// </summary>
[Collection("Host")]
public sealed class ConsoleBindTests : IDisposable
{
    private readonly ConsoleFixture console = new(production: false);

    public void Dispose() => console.Dispose();

    [Fact]
    public void A_bound_key_runs_the_whole_line_and_a_two_word_name_reaches_load_as_its_first_word()
    {
        // Without quotes, "my save" is two arguments and the load takes only the first, so the
        // snapshot has to exist as "my".
        console.Saves.SaveSnapshot("my");

        console.Console.EnterCommand("bind f1 snapshot-load my save", false);

        Assert.Equal("Added bind to \"F1\"", console.LastReply);
        var pair = Assert.Single(console.Console.consoleBinds.commandList);
        Assert.Equal(Key.F1, pair.Key);
        Assert.Equal("snapshot-load my save", pair.command);

        console.Press(Key.F1);

        Assert.Equal(["my"], console.Saves.Loaded);
        Assert.Equal("Snapshot \"my\" loaded.", console.LastReply);
    }

    [Fact]
    public void A_bound_line_keeps_its_quoted_name_whole()
    {
        console.Saves.SaveSnapshot("my save");

        console.Console.EnterCommand("bind f1 snapshot-load \"my_save\"", false);
        console.Console.EnterCommand("bind f2 snapshot-load \"my save\"", false);

        // The newest bind comes first in the list. Quotes are stored only where the name holds a
        // space, since without them it would split in two when the line runs.
        Assert.Equal(["snapshot-load \"my save\"", "snapshot-load my_save"], console.Console.consoleBinds.commandList.Select(p => p.command));
        console.Press(Key.F1);
        console.Press(Key.F2);
        Assert.Equal(["my_save"], console.Saves.Loaded);
        Assert.Equal("Snapshot \"my save\" loading failed. Make sure it exists (check snapshots-list).", console.LastReply);
    }

    /// <summary>
    /// A missing name is quoted back as empty text. Digits are refused instead of being read as a
    /// key's numeric value, and None does not count as a key.
    /// </summary>
    [Theory]
    [InlineData("bind", "Tried to bind command to: \"\", but its not a proper key name.")]
    [InlineData("bind nokey snapshot-load a", "Tried to bind command to: \"nokey\", but its not a proper key name.")]
    [InlineData("bind 5 snapshot-load a", "Tried to bind command to: \"5\", but its not a proper key name.")]
    [InlineData("unbind", "Tried to unbind \"\", but its not a proper key name.")]
    [InlineData("unbind None", "Tried to unbind \"None\", but its not a proper key name.")]
    public void A_bad_key_name_is_quoted_back_and_changes_nothing(string line, string reply)
    {
        console.Console.EnterCommand(line, false);

        Assert.Equal(reply, console.LastReply);
        Assert.Empty(console.Console.consoleBinds.commandList);
    }

    [Fact]
    public void Binds_survive_a_restart_and_fire_silently()
    {
        console.Console.EnterCommand("bind F2 snapshot-save kept", false);

        console.Restart();
        // The count is taken after the restart, so it covers only the key press, which must add no
        // line.
        var logBefore = console.Model.Log.Count;
        console.Press(Key.F2);

        Assert.Equal(["kept"], console.Saves.Names);
        Assert.Equal(logBefore, console.Model.Log.Count);
    }

    [Fact]
    public void A_bind_does_nothing_while_the_console_is_open()
    {
        console.Console.EnterCommand("bind F3 snapshot-save x", false);
        console.Console.ToggleConsole(true);

        console.Press(Key.F3);

        Assert.Empty(console.Saves.Names);
    }

    [Fact]
    public void Unbinding_the_backquote_key_keeps_the_console_toggle()
    {
        // Key names ignore case, and the reply uses the key's own spelling. The console toggle
        // sits on the same key, and unbinding must remove only the user's bind.
        console.Console.EnterCommand("bind BackQuote snapshot-save q", false);
        console.Console.EnterCommand("unbind backquote", false);
        Assert.Equal("Key \"Backquote\" is unbound.", console.LastReply);

        console.Press(Key.Backquote);

        Assert.True(console.Console.IsOpen);
        Assert.Empty(console.Saves.Names);
        Assert.Empty(console.Console.consoleBinds.commandList);
    }

    [Fact]
    public void Unbind_all_removes_every_bind_but_not_the_toggle()
    {
        console.Console.EnterCommand("bind F1 snapshot-save a", false);
        console.Console.EnterCommand("bind Backquote snapshot-save b", false);
        console.Console.EnterCommand("unbindall", false);
        Assert.Equal("Removed all binds.", console.LastReply);

        console.Press(Key.F1);
        console.Press(Key.Backquote);

        Assert.Empty(console.Saves.Names);
        Assert.True(console.Console.IsOpen);
        // A second restart shows that the removal was stored too, and that the binds do not come
        // back from disk.
        console.Restart();
        Assert.Empty(console.Console.consoleBinds.commandList);
    }

    [Fact]
    public void A_bind_that_unbinds_its_own_key_runs_once_and_is_gone()
    {
        // The bind is removed while its own key press is being handled.
        console.Console.EnterCommand("bind F4 unbind F4", false);

        console.Press(Key.F4);
        console.Press(Key.F4);

        Assert.Empty(console.Console.consoleBinds.commandList);
        // The input side must be empty as well as the console's list, or the key would keep
        // firing.
        Assert.Equal(0, ZEL.Console.InputManager.Instance.defaultBinds.TestBindCount(Key.F4));
    }

    [Fact]
    public void A_key_may_carry_several_binds_and_all_of_them_run()
    {
        console.Console.EnterCommand("bind F5 snapshot-save one", false);
        console.Console.EnterCommand("bind F5 snapshot-save two", false);
        Assert.Equal(["snapshot-save two", "snapshot-save one"], console.Console.consoleBinds.commandList.Select(p => p.command));

        console.Press(Key.F5);

        Assert.Equal(["one", "two"], console.Saves.Names);
    }
}
