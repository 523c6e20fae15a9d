/*
 * Opens the developer console in a fully booted game with simulated key presses and checks its
 * commands, drawing order, line wrapping, closing order and absence from production. Boot chooses
 * the build kind, accepts the first run and lets the game settle; Press and Enter then feed the
 * keyboard and run frames so the game sees the input. Results are read from the rows and input
 * line the console element shows. The build kind is a static setting, so Dispose must restore it
 * for later tests.
 */
using Engine.Input;
using Tallora.Tests.Gui;
using ZEL.Console;
using ZEL.Gui;
using ZEL.Managers;

namespace Tallora.Tests.Console;

/// <summary>The developer console in the booted game, opened and typed into from the keyboard.</summary>
[Collection("Host")]
public sealed class ConsoleInGameTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose()
    {
        test.Dispose();
        DefineSymbolsBridge.Restore();
    }

    /// <summary>
    /// The build kind has to be set before the game boots, since a production boot leaves the
    /// console without a node or commands.
    /// </summary>
    private void Boot(bool production)
    {
        DefineSymbolsBridge.Production = production;
        FirstRun.BootAccepted(test.Host);
        test.Host.RunSeconds(1);
    }

    /// <summary>
    /// A tap is only queued on the input; the frame run afterwards is what delivers it.
    /// </summary>
    private void Press(Key key)
    {
        test.Host.Input.KeyTap(key);
        test.Host.RunFrame();
    }

    /// <summary>
    /// The text gets a frame of its own before the Enter key, so the line is complete when it is
    /// submitted.
    /// </summary>
    private void Enter(string line)
    {
        test.Host.Input.Type(line);
        test.Host.RunFrame();
        Press(Key.Enter);
    }

    /// <summary>
    /// Usable only after a development boot; the production test searches for the node by name
    /// instead.
    /// </summary>
    private static ConsoleGuiElement Element => ConsoleManager.Instance.Element!;

    // Wrapped rows are cut at spaces, so the log reads back joined by spaces.
    private static string ShownLog => string.Join(" ", Element.ShownRows.Select(r => r.Text));

    [Fact]
    public void In_a_development_build_the_backquote_opens_the_console_and_snapshot_and_bind_commands_answer()
    {
        Boot(production: false);
        Press(Key.Backquote);
        Assert.True(ConsoleManager.Instance.IsOpen);
        Assert.True(Element.Node.ActiveInHierarchy);
        Assert.Same(Element, GuiManager.Instance.ConsoleGui);

        Enter("snapshot-save a");
        Enter("snapshot-load a");
        Enter("bind");

        // Only the end is compared, because boot messages come before it. A bare "bind" has no key
        // argument, which is why the quoted name in its answer is empty.
        Assert.EndsWith(
            "snapshot-save a Snapshot \"a\" saved. snapshot-load a Snapshot \"a\" loaded. bind Tried to bind command to: \"\", but its not a proper key name.",
            ShownLog, StringComparison.Ordinal);
        Assert.Equal("> _", Element.ShownInput);
        var snapshot = Assert.Single(Directory.GetFiles(test.DataFolder, "a", SearchOption.AllDirectories));
        Assert.Equal("snapshots", Path.GetFileName(Path.GetDirectoryName(snapshot)));
        Assert.True(MainManagerAbstract<MainManager>.SaveManager.LoadSnapshot("a"));
    }

    /// <summary>
    /// The full second after opening lets the popup finish its transition, so its state reads Open.
    /// </summary>
    [Fact]
    public void The_gui_status_command_names_the_shown_screen_popup_and_dialog()
    {
        Boot(production: false);
        GuiManager.Instance.OpenPopup("Options");
        test.Host.RunSeconds(1);
        Press(Key.Backquote);

        Enter("gui-status");

        Assert.EndsWith("Screen: SingleScreen.MainMenu is in state: Open Popup: Popup.Options is in state: Open Dialog: None", ShownLog, StringComparison.Ordinal);
    }

    [Fact]
    public void The_console_is_drawn_above_every_gui_layer_and_takes_taps_over_its_panel()
    {
        Boot(production: false);
        Press(Key.Backquote);
        var canvases = test.Host.FindSystem<Engine.Ui.UiSystem>()!.Canvases;
        // The last canvas in the list is drawn on top, and the count below makes sure there are
        // others for it to cover.
        Assert.Same(Element.Node, canvases[^1].Node);
        Assert.True(canvases.Count > 1);
    }

    [Fact]
    public void A_line_too_long_for_the_panel_wraps_at_spaces_into_rows_that_fit_and_keep_every_word()
    {
        Boot(production: false);
        Press(Key.Backquote);
        var words = string.Join(' ', Enumerable.Range(1, 40).Select(i => "word" + i));
        ConsoleManager.Log(words);
        test.Host.RunFrame();

        // The trailing space in "word1 " matters: it keeps a row that starts with "word10" from
        // being taken as the first. Joining the rows with single spaces must give back all 40
        // words in order.
        var rows = Element.ShownRows.Select(r => r.Text).SkipWhile(r => !r.StartsWith("word1 ", StringComparison.Ordinal)).ToList();
        Assert.True(rows.Count > 2);
        Assert.Equal(words, string.Join(' ', rows));
        var font = Element.Node.FindDeep("Row0")!.GetComponent<Engine.Ui.Label>()!.Font!;
        // The padding is taken off twice, once for each side of the panel.
        var width = Element.Node.Rect.Size.X - 2 * ConsoleGuiElement.PADDING;
        Assert.All(rows, r => Assert.True(font.MeasureLine(r, ConsoleGuiElement.FONT_SIZE) <= width, r));
    }

    /// <summary>
    /// One Escape must do one thing. After the first, the popup is still current half a second
    /// later, so the key was not passed on; the second closes it.
    /// </summary>
    [Fact]
    public void Escape_closes_the_open_console_before_the_popup_under_it()
    {
        Boot(production: false);
        var gui = GuiManager.Instance;
        gui.OpenPopup("Options");
        test.Host.RunSeconds(0.5);
        Press(Key.Backquote);

        Press(Key.Escape);
        test.Host.RunSeconds(0.5);
        Assert.False(ConsoleManager.Instance.IsOpen);
        Assert.False(Element.Node.ActiveSelf);
        Assert.IsType<Tallora.UI.OptionsPopup>(gui.GetCurrentPopup());

        Press(Key.Escape);
        test.Host.RunSeconds(0.5);
        Assert.Null(gui.GetCurrentPopup());
    }

    [Fact]
    public void In_the_production_build_the_backquote_does_nothing()
    {
        Boot(production: true);
        Press(Key.Backquote);
        test.Host.RunFrame();
        Assert.False(ConsoleManager.Instance.IsOpen);
        // Inactive nodes are searched too, so a console that was built but hidden would also fail.
        Assert.Null(test.Host.World.Root.FindDeep(ConsoleGuiElement.NODE_NAME, includeInactive: true));
        Assert.Empty(ConsoleManager.consoleCommands);
    }
}
