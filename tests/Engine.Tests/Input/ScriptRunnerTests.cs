/*
 * Checks the runner that plays a script of text lines, such as "tap Play" or "wait 0.5", as
 * pointer and key input. Most tests build a UI, start a runner on the fixture's host and let
 * frames pass until it is finished, then look at its error and at what the nodes received. Others
 * call ScriptRunner.Check, which judges lines without a host, and ScriptRunner.ReadLines, which
 * turns a stream into lines and refuses what is not text. Line numbers in messages start at 1 and
 * count blank lines and comments.
 */
using System.Numerics;
using System.Text;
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
        // The runner moves on only as the host runs frames. The limit has to outlast the 15
        // seconds a line waits for its node, 900 frames at 60 a second, or a failing script would
        // be cut off before it reports why.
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
        // Two taps in a row must count as two clicks, so the finger has to be seen up between
        // them.
        Assert.Equal(2, clicks);
        Assert.Equal("enter down up click exit", key.Joined);
        Assert.InRange(key.HeldAtRelease, 0.6f, 0.65f);
        // The hold of 0.6 s and the wait of 0.5 s run one after the other, so at least 1.1 s must
        // have passed on the host's clock.
        Assert.True(start >= 1.1);
    }

    [Fact]
    public void A_pressed_finger_stays_down_over_waits_until_it_is_released()
    {
        using var ui = new UiFixture();
        var key = ui.AddWith<Recorder>("KeyA", 500, 100, 200, 200);
        var downDuringWait = false;

        var runner = new ScriptRunner(ui.Host, ["press KeyA", "wait 0.4", "release"], "test.script").Start();
        // 0.3 s falls inside the wait of 0.4 s, so the pointer state read next belongs to neither
        // the press line nor the release line.
        ui.Host.RunSeconds(0.3);
        downDuringWait = ui.Host.Input.PointerDown;
        ui.Host.RunUntil(() => runner.IsFinished, 2000);

        Assert.False(runner.Failed, runner.Error);
        Assert.True(downDuringWait);
        Assert.Equal("enter down up click exit", key.Joined);
        Assert.InRange(key.HeldAtRelease, 0.4f, 0.45f);
        // The first script has already lifted the finger, so a release with nothing pressed must
        // fail its line.
        Assert.True(Run(ui, "release").Failed);
    }

    [Fact]
    public void Drag_moves_the_finger_from_the_node_by_reference_units()
    {
        using var ui = new UiFixture();
        var viewport = ui.Add("List", 0, 0, 600, 1000);
        viewport.AddComponent<HitArea>();
        var view = viewport.AddComponent<ScrollView>();
        // With inertia on, the list could coast on after the finger lifts and the distance would
        // no longer be exactly the one dragged.
        view.Inertia = false;
        var content = new Node("Content");
        // The content hangs from the viewport's top edge, as wide as the viewport and 4000 high
        // against 1000. That leaves 3000 to scroll, so a drag of 300 stays well clear of the end.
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

        // Everything after "type " is the text, its inner space included. Backspace then removes
        // the final "ą", and "esc" is accepted as a name for Escape, which arrives as the back
        // key.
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
    [InlineData("key -1", 2, "unknown key '-1'")]
    [InlineData("key +12", 2, "a key name is missing")]
    [InlineData("key -2147483648", 2, "unknown key '-2147483648'")]
    [InlineData("key 70", 2, "unknown key '70'")]
    [InlineData("key Shift+", 2, "a key name is missing")]
    [InlineData("holdkey -3 1", 2, "unknown key '-3'")]
    public void A_line_that_cannot_be_carried_out_stops_the_script_naming_the_line(string line, int number, string reason)
    {
        using var ui = new UiFixture();
        var play = ui.AddWith<Button>("Play", 100, 100, 300, 300);
        // Exists but is switched off, so that "not active" can be told from "no node named".
        ui.Add("Hidden", 0, 0, 10, 10).SetActive(false);
        var clicks = 0;
        play.Clicked += () => clicks++;
        var errors = new List<string>();
        ui.Host.Log.LineWritten += (level, text) => { if (level == LogLevel.Error) errors.Add(text); };

        var runner = Run(ui, "wait 0", line, "tap Play");

        Assert.True(runner.Failed);
        Assert.Equal("test.script line " + number + " '" + line + "': " + reason, runner.Error);
        // The failure is logged as one error, not once per frame, and the host is asked to quit so
        // that a run without a person watching ends.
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
        // Added after the panel and as large as the window, so it lies over the button until it is
        // switched off.
        var cover = ui.AddWith<Recorder>("Cover", 0, 0, 1080, 1920);
        var clicks = 0;
        next.Clicked += () => clicks++;
        next.Node.SetActive(false);
        group.Interactable = false;
        // Starts while the button is switched off, covered and not interactable. The obstacles are
        // then removed one at a time, in about 1.8 s altogether, well within the 15 s a line
        // waits.
        var runner = new ScriptRunner(ui.Host, ["tap Next", "wait 0"], "test.script").Start();

        // Each obstacle in turn holds the tap back; the last ones are the button sliding in and its face bouncing.
        ui.Host.RunSeconds(0.5);
        next.Node.SetActive(true);
        ui.Host.RunSeconds(0.5);
        cover.Node.SetActive(false);
        ui.Host.RunSeconds(0.5);
        // Read before the group becomes interactable, so a click in any of the three earlier
        // stages shows up here.
        var clicksBeforeReady = clicks;
        group.Interactable = true;
        for (var i = 0; i < 10; i++)
        {
            // The button is ready in every other way but moves 20 units a frame; a tap aimed now
            // could miss it.
            next.Node.Rect.AnchoredPosition += new Vector2(20, 0);
            ui.Host.RunFrame();
        }
        for (var i = 0; i < 10; i++)
        {
            // The button itself now stands still and only its child changes size, between 0.9 and
            // 1 from frame to frame. That must hold the tap back too. The last round, i = 9,
            // leaves the face at full size.
            face.Rect.Scale = new Vector2(i % 2 == 0 ? 0.9f : 1f);
            ui.Host.RunFrame();
        }
        var clicksWhileMoving = clicks;
        ui.Host.RunUntil(() => runner.IsFinished, 600);

        Assert.False(runner.Failed, runner.Error);
        Assert.Equal(0, clicksBeforeReady);
        Assert.Equal(0, clicksWhileMoving);
        Assert.Equal(1, clicks);
        // The cover heard nothing, so the tap was truly held back and not sent to whatever lay on
        // top.
        Assert.Empty(cover.Calls);
    }

    [Fact]
    public void A_node_that_never_gets_ready_fails_the_line_with_the_reason_and_waitfor_waits_without_touching()
    {
        using var ui = new UiFixture();
        var key = ui.AddWith<Recorder>("KeyA", 500, 100, 200, 200);
        ui.AddWith<Recorder>("Cover", 400, 0, 600, 600);

        // A shorter waiting time than the usual 15 s: at 1.9 s the line must still be waiting, and
        // soon after 2 s it fails with that figure in its message.
        var covered = new ScriptRunner(ui.Host, ["tap KeyA"], "test.script") { ReadySeconds = 2 }.Start();
        ui.Host.RunSeconds(1.9);
        var finishedEarly = covered.IsFinished;
        ui.Host.RunUntil(() => covered.IsFinished, 600);
        // Takes the failed runner out of the input phase, so that only the next one drives this
        // host.
        ui.Host.RemoveSystem(FramePhase.Input, covered);
        ui.Root.Find("Cover")!.SetActive(false);
        var waited = Run(ui, "waitfor KeyA");

        Assert.False(finishedEarly);
        Assert.Equal("test.script line 1 'tap KeyA': the node 'KeyA' is under 'World/Ui/Cover' (waited 2 s)", covered.Error);
        Assert.False(waited.Failed, waited.Error);
        // The tap that failed and the waitfor that succeeded both leave the key without a single
        // pointer call.
        Assert.Empty(key.Calls);
    }

    [Fact]
    public void A_screenshot_in_a_headless_host_is_logged_and_quit_ends_the_script()
    {
        using var ui = new UiFixture();
        var lines = new List<string>();
        ui.Host.Log.LineWritten += (_, text) => lines.Add(text);

        var runner = Run(ui, "screenshot shot.png", "quit", "tap Nothing");

        // Quitting is requested after a failure as well, so Failed must be checked to tell a
        // proper "quit" from an error.
        Assert.False(runner.Failed, runner.Error);
        Assert.True(ui.Host.QuitRequested);
        Assert.Contains(lines, l => l.Contains("headless hosts draw nothing"));
        Assert.Equal(2, runner.LineNumber);
    }

    [Theory]
    [InlineData("jump Play", "unknown command 'jump'")]
    [InlineData("key -1", "unknown key '-1'")]
    [InlineData("key Ctrl+-5", "unknown key '-5'")]
    [InlineData("holdkey 7", "expected holdkey KEY SECONDS")]
    [InlineData("hold Play -2", "'-2' is not a number of seconds")]
    [InlineData("drag Play 1 NaN", "'NaN' is not a number")]
    [InlineData("resize 0x600", "'0x600' is not a size such as 1280x800")]
    [InlineData("wait", "expected a number of seconds")]
    [InlineData("tap", "expected a node name")]
    public void Checking_a_script_names_its_first_bad_line_before_anything_runs(string bad, string reason)
    {
        string[] lines = ["# start", "", "tap ZelButton.Play", "key Shift+Tab", "resize 800x600", bad, "jump again"];

        Assert.Equal("game.txt line 6 '" + bad + "': " + reason, ScriptRunner.Check(lines, "game.txt"));
        Assert.Null(ScriptRunner.Check(lines[..5], "game.txt"));
    }

    /// <summary>
    /// Each entry holds a description, the bytes and the expected message. The long line is 4098
    /// bytes, two over the limit. In the third entry 0xC3 opens a two-byte UTF-8 sequence that 0x28
    /// cannot continue.
    /// </summary>
    public static TheoryData<string, byte[], string> BadScriptFiles => new()
    {
        { "a line over the limit", Encoding.UTF8.GetBytes("wait 0\n# " + new string('a', ScriptRunner.MaxLineBytes) + "\n"), "s.txt line 2 is longer than 4096 bytes" },
        { "a zero byte", Encoding.UTF8.GetBytes("wait 0\nwait 1\ntap A\0B\n"), "s.txt line 3 holds binary data (character 00)" },
        { "bytes that are not UTF-8", [(byte)'t', (byte)'a', (byte)'p', (byte)' ', 0xC3, 0x28, (byte)'\n'], "s.txt line 1 is not UTF-8 text" },
        { "an escape character", Encoding.UTF8.GetBytes("type a\u001b[2J\n"), "s.txt line 1 holds binary data (character 1B)" },
    };

    [Theory]
    [MemberData(nameof(BadScriptFiles))]
    public void A_script_that_is_not_lines_of_text_is_refused_naming_the_line(string what, byte[] bytes, string error)
    {
        var e = Assert.Throws<ScriptFileException>(() => ScriptRunner.ReadLines(new MemoryStream(bytes), "s.txt"));
        // Compared through Assert.True so that a failure names the case by its description.
        Assert.True(error == e.Message, what + ": " + e.Message);
    }

    [Theory]
    [InlineData((byte)0, "s.txt line 1 is longer than 4096 bytes")]
    [InlineData((byte)'a', "s.txt line 1 is longer than 4096 bytes")]
    public void An_endless_stream_without_line_ends_fails_on_its_first_line_after_reading_little(byte fill, string error)
    {
        // For the zero fill two complaints are possible, binary data or length, and the length is
        // expected to be reported.
        var endless = new Endless(fill);

        var e = Assert.Throws<ScriptFileException>(() => ScriptRunner.ReadLines(endless, "s.txt"));

        Assert.Equal(error, e.Message);
        // At least one full line must be read to know that it is too long, and 64 KiB is the most
        // that may be taken from a stream with no end.
        Assert.InRange(endless.BytesRead, ScriptRunner.MaxLineBytes, 64 * 1024);
    }

    [Fact]
    public void An_endless_stream_of_short_lines_stops_at_the_line_limit()
    {
        // Every byte is a line end, so no line is ever too long and only the limit on the number
        // of lines can stop the reading.
        var e = Assert.Throws<ScriptFileException>(() => ScriptRunner.ReadLines(new Endless((byte)'\n'), "s.txt"));
        Assert.Equal("s.txt has more than " + ScriptRunner.MaxLines + " lines", e.Message);
    }

    [Fact]
    public void A_byte_order_mark_crlf_line_ends_tabs_and_a_last_line_without_its_end_are_read_as_written()
    {
        // "# " and 4094 letters make exactly 4096 bytes, the longest line allowed. The mark at the
        // start is dropped, both kinds of line end are removed, the tab stays, and the last line
        // counts without an end of its own.
        var bytes = Encoding.UTF8.GetBytes("\uFEFFtype zażółć\r\n\r\nwait\t1\r\n# " + new string('a', ScriptRunner.MaxLineBytes - 2) + "\nquit");

        Assert.Equal(["type zażółć", "", "wait\t1", "# " + new string('a', ScriptRunner.MaxLineBytes - 2), "quit"],
            ScriptRunner.ReadLines(new MemoryStream(bytes), "s.txt"));
    }

    /// <summary>A stream that never ends, like a device of zeros; counts what was read.</summary>
    private sealed class Endless(byte fill) : Stream
    {
        public long BytesRead { get; private set; }
        public override int Read(byte[] buffer, int offset, int count)
        {
            // Fills whatever is asked for and never returns 0, so the reader gets no end of stream
            // and has to stop by its own limits. Length throws, so the size cannot be asked in
            // advance either.
            buffer.AsSpan(offset, count).Fill(fill);
            BytesRead += count;
            return count;
        }
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => BytesRead; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    private sealed class Field : Component, IKeyListener
    {
        public string Text = "";
        public void OnKeyPressed(Key key)
        {
            // Backspace on empty text does nothing; without the length check the slice would
            // throw.
            if (key == Key.Backspace && Text.Length > 0) Text = Text[..^1];
        }
        public void OnTextTyped(char character) => Text += character;
    }
}
