using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scene;
using Engine.Storage;
using Engine.Tests.Ui;
using Engine.Ui;

namespace Engine.Tests.Input;

public class ScriptRunnerTests
{
    private static ScriptRunner Run(UiFixture ui, params string[] lines)
    {
        var runner = new ScriptRunner(ui.Host, lines, "test.script").Start();
        ui.Host.RunUntil(() => runner.IsFinished, 2000);
        return runner;
    }

    [Fact]
    public void Taps_holds_and_waits_drive_the_ui_frame_by_frame()
    {
        using var ui = new UiFixture();
        var play = ui.AddWith<Button>("Play", 100, 100, 300, 300);
        var key = ui.AddWith<Recorder>("KeyA", 500, 100, 200, 200);
        var clicks = 0;
        play.Clicked += () => clicks++;
        var start = 0.0;

        var runner = Run(ui,
            "# a comment, then a blank line",
            "",
            "tap Play",
            "tap Play",
            "hold KeyA 0.6",
            "wait 0.5");
        start = ui.Host.Clock.RealTimeSinceStart;

        Assert.False(runner.Failed, runner.Error);
        Assert.Equal(2, clicks);
        Assert.Equal("enter down up click exit", key.Joined);
        Assert.InRange(key.HeldAtRelease, 0.6f, 0.65f);
        Assert.True(start >= 1.1);
    }

    [Fact]
    public void A_pressed_finger_stays_down_over_waits_until_it_is_released()
    {
        using var ui = new UiFixture();
        var key = ui.AddWith<Recorder>("KeyA", 500, 100, 200, 200);
        var downDuringWait = false;

        var runner = new ScriptRunner(ui.Host, ["press KeyA", "wait 0.4", "release"], "test.script").Start();
        ui.Host.RunSeconds(0.3);
        downDuringWait = ui.Host.Input.PointerDown;
        ui.Host.RunUntil(() => runner.IsFinished, 2000);

        Assert.False(runner.Failed, runner.Error);
        Assert.True(downDuringWait);
        Assert.Equal("enter down up click exit", key.Joined);
        Assert.InRange(key.HeldAtRelease, 0.4f, 0.45f);
        Assert.True(Run(ui, "release").Failed);
    }

    [Fact]
    public void Drag_moves_the_finger_from_the_node_by_reference_units()
    {
        using var ui = new UiFixture();
        var viewport = ui.Add("List", 0, 0, 600, 1000);
        viewport.AddComponent<HitArea>();
        var view = viewport.AddComponent<ScrollView>();
        view.Inertia = false;
        var content = new Node("Content");
        content.Rect.AnchorMin = new Vector2(0, 1);
        content.Rect.AnchorMax = Vector2.One;
        content.Rect.Pivot = new Vector2(0.5f, 1);
        content.Rect.SizeDelta = new Vector2(0, 4000);
        viewport.AddChild(content);
        view.Content = content;

        var runner = Run(ui, "drag List 0 300");

        Assert.False(runner.Failed, runner.Error);
        Assert.Equal(300, content.Rect.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Typed_text_and_keys_reach_the_focused_element()
    {
        using var ui = new UiFixture();
        var field = ui.AddWith<Field>("Input", 0, 0, 600, 200);
        var backs = 0;
        ui.Ui.BackPressed += () => backs++;

        var runner = Run(ui, "tap Input", "type zażółć gęślą", "key Backspace", "key esc");

        Assert.False(runner.Failed, runner.Error);
        Assert.Equal("zażółć gęśl", field.Text);
        Assert.Equal(1, backs);
    }

    [Theory]
    [InlineData("tap Missing", 2, "there is no node named 'Missing' (waited 15 s)")]
    [InlineData("tap Hidden", 2, "the node 'Hidden' is not active (waited 15 s)")]
    [InlineData("jump Play", 2, "unknown command 'jump'")]
    [InlineData("hold Play soon", 2, "'soon' is not a number")]
    [InlineData("wait -1", 2, "'-1' is not a number of seconds")]
    [InlineData("key Hyper", 2, "unknown key 'Hyper'")]
    [InlineData("drag Play 10", 2, "expected drag NODE DX DY")]
    public void A_line_that_cannot_be_carried_out_stops_the_script_naming_the_line(string line, int number, string reason)
    {
        using var ui = new UiFixture();
        var play = ui.AddWith<Button>("Play", 100, 100, 300, 300);
        ui.Add("Hidden", 0, 0, 10, 10).SetActive(false);
        var clicks = 0;
        play.Clicked += () => clicks++;
        var errors = new List<string>();
        ui.Host.Log.LineWritten += (level, text) => { if (level == LogLevel.Error) errors.Add(text); };

        var runner = Run(ui, "wait 0", line, "tap Play");

        Assert.True(runner.Failed);
        Assert.Equal("test.script line " + number + " '" + line + "': " + reason, runner.Error);
        Assert.Single(errors, e => e.Contains(runner.Error!));
        Assert.True(ui.Host.QuitRequested);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_tap_waits_until_its_node_is_shown_uncovered_interactable_and_still()
    {
        using var ui = new UiFixture();
        var panel = ui.Add("Panel", 0, 0, 1080, 1920);
        var group = panel.AddComponent<OpacityGroup>();
        var next = ui.AddWith<Button>("Next", 100, 100, 300, 300, panel);
        var face = ui.Add("Face", 0, 0, 300, 300, next.Node);
        var cover = ui.AddWith<Recorder>("Cover", 0, 0, 1080, 1920);
        var clicks = 0;
        next.Clicked += () => clicks++;
        next.Node.SetActive(false);
        group.Interactable = false;
        var runner = new ScriptRunner(ui.Host, ["tap Next", "wait 0"], "test.script").Start();

        // Each obstacle in turn holds the tap back; the last ones are the button sliding in and its face bouncing.
        ui.Host.RunSeconds(0.5);
        next.Node.SetActive(true);
        ui.Host.RunSeconds(0.5);
        cover.Node.SetActive(false);
        ui.Host.RunSeconds(0.5);
        var clicksBeforeReady = clicks;
        group.Interactable = true;
        for (var i = 0; i < 10; i++)
        {
            next.Node.Rect.AnchoredPosition += new Vector2(20, 0);
            ui.Host.RunFrame();
        }
        for (var i = 0; i < 10; i++)
        {
            face.Rect.Scale = new Vector2(i % 2 == 0 ? 0.9f : 1f);
            ui.Host.RunFrame();
        }
        var clicksWhileMoving = clicks;
        ui.Host.RunUntil(() => runner.IsFinished, 600);

        Assert.False(runner.Failed, runner.Error);
        Assert.Equal(0, clicksBeforeReady);
        Assert.Equal(0, clicksWhileMoving);
        Assert.Equal(1, clicks);
        Assert.Empty(cover.Calls);
    }

    [Fact]
    public void A_node_that_never_gets_ready_fails_the_line_with_the_reason_and_waitfor_waits_without_touching()
    {
        using var ui = new UiFixture();
        var key = ui.AddWith<Recorder>("KeyA", 500, 100, 200, 200);
        ui.AddWith<Recorder>("Cover", 400, 0, 600, 600);

        var covered = new ScriptRunner(ui.Host, ["tap KeyA"], "test.script") { ReadySeconds = 2 }.Start();
        ui.Host.RunSeconds(1.9);
        var finishedEarly = covered.IsFinished;
        ui.Host.RunUntil(() => covered.IsFinished, 600);
        ui.Host.RemoveSystem(FramePhase.Input, covered);
        ui.Root.Find("Cover")!.SetActive(false);
        var waited = Run(ui, "waitfor KeyA");

        Assert.False(finishedEarly);
        Assert.Equal("test.script line 1 'tap KeyA': the node 'KeyA' is under 'World/Ui/Cover' (waited 2 s)", covered.Error);
        Assert.False(waited.Failed, waited.Error);
        Assert.Empty(key.Calls);
    }

    [Fact]
    public void A_screenshot_in_a_headless_host_is_logged_and_quit_ends_the_script()
    {
        using var ui = new UiFixture();
        var lines = new List<string>();
        ui.Host.Log.LineWritten += (_, text) => lines.Add(text);

        var runner = Run(ui, "screenshot shot.png", "quit", "tap Nothing");

        Assert.False(runner.Failed, runner.Error);
        Assert.True(ui.Host.QuitRequested);
        Assert.Contains(lines, l => l.Contains("headless hosts draw nothing"));
        Assert.Equal(2, runner.LineNumber);
    }

    private sealed class Field : Component, IKeyListener
    {
        public string Text = "";
        public void OnKeyPressed(Key key)
        {
            if (key == Key.Backspace && Text.Length > 0) Text = Text[..^1];
        }
        public void OnTextTyped(char character) => Text += character;
    }
}
