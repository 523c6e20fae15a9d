/*
 * Checks the on-screen console through the rows and input line it shows, and by clicking its row
 * buttons. Key presses, typing and clicks go to the host, the model and log change, and the
 * element shows the result once a frame has run. The UI system must be installed on the host
 * before the console is opened.
 */
using Engine.Input;
using Engine.Ui;
using ZEL.Console;

namespace Zel.Tests.Console;

[Collection("Host")]
public sealed class ConsoleGuiElementTests : IDisposable
{
    private readonly ConsoleFixture console = new(production: false);

    /// <summary>
    /// The field initializer has already built the fixture when this body runs, so the host exists
    /// by then.
    /// </summary>
    public ConsoleGuiElementTests() => UiSystem.Install(console.Test.Host);

    public void Dispose() => console.Dispose();

    private List<string> Rows() => console.Console.Element!.ShownRows.Select(r => r.Text).ToList();

    [Fact]
    public void The_element_appears_with_the_console_and_shows_replies_and_the_input_line()
    {
        console.Press(Key.Backquote);
        var element = console.Console.Element;
        Assert.NotNull(element);
        Assert.True(element.IsOpen);

        console.Type("snapshot-save a");
        Assert.Equal("> snapshot-save a_", element.ShownInput);
        console.Press(Key.Enter);

        Assert.Equal(["Console ready.", "snapshot-save a", "Snapshot \"a\" saved."], Rows());
        Assert.Equal("> _", element.ShownInput);

        console.Press(Key.Backquote);
        Assert.False(element.IsOpen);
    }

    [Fact]
    public void Each_line_of_a_listing_is_its_own_row_and_a_tapped_link_row_runs_its_command()
    {
        console.Saves.SaveSnapshot("a");
        console.Saves.SaveSnapshot("b");
        console.Console.ToggleConsole(true);
        console.Console.EnterCommand("snapshot-load", false);
        // EnterCommand runs no frame by itself, so one is run here before the rows are read.
        console.Test.Host.RunFrame();

        var rows = console.Console.Element!.ShownRows.ToList();
        Assert.Equal(("Available snapshots (tap to load): ", false), rows[^3]);
        Assert.Equal(("b", true), rows[^1]);

        // Row nodes are named by zero-based index, so Count - 1 is the last row, the link for "b".
        var row = console.Console.Element.Node.FindDeep("Row" + (rows.Count - 1))!;
        row.GetComponent<Button>()!.Click();
        console.Test.Host.RunFrame();

        Assert.Equal(["b"], console.Saves.Loaded);
        Assert.Equal("Snapshot \"b\" loaded.", Rows()[^1]);
    }

    [Fact]
    public void Suggestions_follow_the_log_and_a_tapped_one_fills_the_input()
    {
        console.Console.ToggleConsole(true);
        console.Type("snap");

        var rows = console.Console.Element!.ShownRows.ToList();
        Assert.Equal(("  snapshot-delete?", true), rows[^3]);

        // The three suggestions are the last rows, in name order: delete, load, save. Count - 2 is
        // therefore snapshot-load, and tapping it fills the input without running anything.
        var row = console.Console.Element.Node.FindDeep("Row" + (rows.Count - 2))!;
        row.GetComponent<Button>()!.Click();
        console.Test.Host.RunFrame();

        Assert.Equal("snapshot-load ", console.Model.Input);
    }
}
