/*
 * Drives the console through a running host and checks what a development build and a production
 * build let through. A ConsoleFixture resets the process statics, sets the build kind, installs a
 * fake save manager and runs one frame, so effects are read back from the console log and from
 * that fake's lists. Because the console is reached through a static instance, the tests sit in
 * the Host collection, whose members xUnit runs one after another.
 */
using Engine.Input;
using ZEL.Console;

namespace Zel.Tests.Console;

[Collection("Host")]
public sealed class ConsoleBuildTests
{
    [Fact]
    public void In_a_development_build_backquote_opens_the_console_which_runs_typed_commands_and_shows_their_replies()
    {
        using var console = new ConsoleFixture(production: false);
        var opened = 0;
        console.Console.RegisterOnConsoleOpenAction(() => opened++);

        console.Press(Key.Backquote);
        Assert.True(console.Console.IsOpen);
        Assert.Equal(1, opened);

        foreach (var line in new[] { "snapshot-save a", "snapshot-load a", "bind" })
        {
            console.Type(line);
            console.Press(Key.Enter);
        }

        var log = console.Model.ConsoleLogs;
        Assert.Contains("snapshot-save a\nSnapshot \"a\" saved.", log, StringComparison.Ordinal);
        Assert.Contains("snapshot-load a\nSnapshot \"a\" loaded.", log, StringComparison.Ordinal);
        // Entered bare, bind reports an empty key name; EndsWith also proves nothing was logged
        // after that reply.
        Assert.EndsWith("bind\nTried to bind command to: \"\", but its not a proper key name.", log, StringComparison.Ordinal);
        Assert.Equal(["a"], console.Saves.Loaded);

        console.Press(Key.Backquote);
        Assert.False(console.Console.IsOpen);
        // Still 1 after closing: the registered action runs on opening, not on each toggle.
        Assert.Equal(1, opened);
    }

    [Fact]
    public void In_a_production_build_backquote_does_nothing_and_no_built_in_commands_exist()
    {
        using var console = new ConsoleFixture(production: true);

        console.Press(Key.Backquote);

        Assert.False(console.Console.IsOpen);
        Assert.Empty(ConsoleManager.consoleCommands);
        Assert.False(console.Console.EnterCommand("snapshot-save a", false));
        Assert.Empty(console.Saves.Names);
    }

    [Fact]
    public void In_a_production_build_saved_binds_do_not_fire()
    {
        using var console = new ConsoleFixture(production: false);
        console.Console.EnterCommand("bind F1 snapshot-save a", false);
        // The second fixture knows the bind only from the data folder, so it must be written out
        // and the first host ended before that folder is opened again.
        console.Test.Host.Preferences.Flush();
        console.Test.Host.Dispose();

        using var production = new ConsoleFixtureOnFolder(console.Test.DataFolder, production: true);
        production.Fixture.Press(Key.F1);

        Assert.Empty(production.Fixture.Saves.Names);
    }

    /// <summary>A second fixture over the first one's data folder, in another kind of build.</summary>
    private sealed class ConsoleFixtureOnFolder(string folder, bool production) : IDisposable
    {
        public ConsoleFixture Fixture { get; } = new(production, folder);

        public void Dispose() => Fixture.Dispose();
    }
}
