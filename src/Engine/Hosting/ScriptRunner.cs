using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Input;
using Engine.Scene;
using Engine.Storage;
using Engine.Ui;

namespace Engine.Hosting;

/// <summary>
/// Plays a script of input lines into a host, one step per frame, before the UI dispatches:
/// <c>tap NODE</c>, <c>hold NODE SECONDS</c>, <c>drag NODE DX DY</c> (reference units, y up),
/// <c>press NODE</c> and <c>release</c> (the finger stays down between them, across other lines),
/// <c>type TEXT</c>, <c>key KEY</c> (with modifiers: <c>key Shift+Tab</c>), <c>holdkey KEY SECONDS</c>,
/// <c>wait SECONDS</c>, <c>waitfor NODE</c>, <c>resize WIDTHxHEIGHT</c> (the script goes on once the
/// drawing area has that size), <c>screenshot FILE</c>, <c>quit</c>;
/// blank lines and lines starting with # are skipped. Nodes are found by name among active
/// nodes and touched at their centre on the window once they are ready: shown inside the
/// window, interactable, first under the pointer and still (<c>waitfor</c> only waits for that),
/// so a script does not depend on how fast a loaded machine plays the entries. A line that
/// cannot be carried out stops the script: the error names the line, is logged, and
/// <see cref="Failed"/> turns true.
/// Works the same in the headless host and the window host.
/// </summary>
public sealed class ScriptRunner : IFrameSystem
{
    private readonly Host host;
    private readonly string[] lines;
    private int next;
    private Phase step;
    private int stepFrame;
    private double stepStart;
    private float stepSeconds;
    private Vector2 from, to;
    private Vector2? pressedAt;
    private int wantedWidth, wantedHeight;
    private Key heldKey;
    private readonly List<Key> heldModifiers = new();

    private string awaitedCommand = "", awaitedName = "";
    private string[] awaitedNumbers = [];
    private double scriptTime;
    private Node? awaitedNode;
    private Vector4 lastFootprint;
    private double readySince;

    private enum Phase { None, Await, Tap, Hold, Drag, Wait, Settle, Resize, HoldKey }

    public ScriptRunner(Host host, IEnumerable<string> scriptLines, string name = "script")
    {
        this.host = host;
        lines = scriptLines.ToArray();
        Name = name;
    }

    /// <summary>A runner for the lines of a script file, read as <see cref="ReadLines"/> does.</summary>
    /// <exception cref="ScriptFileException">The file cannot be read as a script.</exception>
    public static ScriptRunner FromFile(Host host, string path) => new(host, ReadFile(path), Path.GetFileName(path));

    /// <summary>The longest line a script may have, in bytes.</summary>
    public const int MaxLineBytes = 4096;

    /// <summary>The most lines a script may have.</summary>
    public const int MaxLines = 100_000;

    /// <summary>The lines of a script file; only a regular file is opened, so a FIFO or a device cannot block or flood it.</summary>
    /// <exception cref="ScriptFileException">It is missing, not a regular file, unreadable, or not script text.</exception>
    public static string[] ReadFile(string path)
    {
        var name = Path.GetFileName(path);
        var kind = SafeFile.KindOf(path);
        if (kind == FileKind.Missing) throw new ScriptFileException(name + " does not exist");
        if (kind != FileKind.Regular) throw new ScriptFileException(name + " " + SafeFile.Describe(kind) + ", not a script file");
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096, FileOptions.SequentialScan);
            return ReadLines(stream, name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptFileException(name + " cannot be read: " + e.Message);
        }
    }

    /// <summary>
    /// Splits a stream into script lines: UTF-8 text (a byte-order mark is skipped), lines ended by
    /// LF or CRLF, none longer than <see cref="MaxLineBytes"/>, no control characters but tabs.
    /// Stops at the first bad line, so an endless stream of zeros or noise fails on line 1.
    /// </summary>
    /// <exception cref="ScriptFileException">A line is too long, binary or not UTF-8, or there are too many.</exception>
    public static string[] ReadLines(Stream stream, string name)
    {
        var lines = new List<string>();
        var line = new byte[MaxLineBytes];
        var length = 0;
        var buffer = new byte[4096];
        var first = true;
        int read;
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            for (var i = 0; i < read; i++)
            {
                var b = buffer[i];
                if (b == (byte)'\n')
                {
                    lines.Add(Decoded(line, length, lines.Count + 1, name, ref first));
                    length = 0;
                    if (lines.Count >= MaxLines) throw new ScriptFileException(name + " has more than " + MaxLines + " lines");
                    continue;
                }
                if (length == MaxLineBytes)
                    throw new ScriptFileException(name + " line " + (lines.Count + 1) + " is longer than " + MaxLineBytes + " bytes");
                line[length++] = b;
            }
        }
        if (length > 0) lines.Add(Decoded(line, length, lines.Count + 1, name, ref first));
        return lines.ToArray();
    }

    /// <summary>
    /// The first line whose command or arguments are wrong, named as <see cref="Error"/> names a
    /// failure; null when every line could start. What only the running game can tell (a node's
    /// name, a finger to release) is left to the run.
    /// </summary>
    public static string? Check(IReadOnlyList<string> scriptLines, string name = "script")
    {
        for (var i = 0; i < scriptLines.Count; i++)
        {
            var text = scriptLines[i].Trim();
            if (text.Length == 0 || text[0] == '#') continue;
            try
            {
                CheckLine(text);
            }
            catch (ScriptLineException e)
            {
                return name + " line " + (i + 1) + " '" + text + "': " + e.Message;
            }
        }
        return null;
    }

    private static void CheckLine(string text)
    {
        var space = text.IndexOf(' ');
        var command = (space < 0 ? text : text[..space]).ToLowerInvariant();
        var rest = space < 0 ? "" : text[(space + 1)..].Trim();
        switch (command)
        {
            case "tap" or "press" or "waitfor":
                Required(rest, "a node name");
                break;
            case "hold":
                Seconds(Split(rest, 1, "hold NODE SECONDS").Numbers[0]);
                break;
            case "drag":
                foreach (var number in Split(rest, 2, "drag NODE DX DY").Numbers) Number(number);
                break;
            case "type":
                if (rest.Length == 0) throw new ScriptLineException("nothing to type");
                break;
            case "key":
                foreach (var key in Required(rest, "a key name").Split('+', StringSplitOptions.TrimEntries)) KeyNamed(key);
                break;
            case "holdkey":
            {
                var (key, numbers) = Split(rest, 1, "holdkey KEY SECONDS");
                Seconds(numbers[0]);
                KeyNamed(key);
                break;
            }
            case "wait":
                Seconds(Required(rest, "a number of seconds"));
                break;
            case "resize":
                Size(Required(rest, "a size such as 1280x800"));
                break;
            case "screenshot":
                Required(rest, "a file name");
                break;
            case "release" or "quit":
                break;
            default:
                throw new ScriptLineException("unknown command '" + command + "'");
        }
    }

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static string Decoded(byte[] bytes, int length, int number, string name, ref bool first)
    {
        var span = bytes.AsSpan(0, length);
        if (first && span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        first = false;
        if (span.Length > 0 && span[^1] == (byte)'\r') span = span[..^1];
        string text;
        try
        {
            text = StrictUtf8.GetString(span);
        }
        catch (DecoderFallbackException)
        {
            throw new ScriptFileException(name + " line " + number + " is not UTF-8 text");
        }
        foreach (var c in text)
            if (char.IsControl(c) && c != '\t')
                throw new ScriptFileException(name + " line " + number + " holds binary data (character " + ((int)c).ToString("X2", CultureInfo.InvariantCulture) + ")");
        return text;
    }

    public string Name { get; }

    /// <summary>How long a drag takes from press to release.</summary>
    public float DragSeconds { get; set; } = 0.3f;

    /// <summary>How long a line waits for its node to be ready to touch before it fails.</summary>
    public float ReadySeconds { get; set; } = 15f;

    /// <summary>Ask the host to quit when a line fails (the executable then exits with an error).</summary>
    public bool QuitOnFailure { get; set; } = true;

    /// <summary>Ask the host to quit when the last line is done.</summary>
    public bool QuitWhenDone { get; set; }

    public bool IsFinished { get; private set; }
    public bool Failed { get; private set; }

    /// <summary>The failure, naming the line ("script line 3 'tap Play': ..."), or null.</summary>
    public string? Error { get; private set; }

    /// <summary>1-based number of the line being carried out (0 before the first).</summary>
    public int LineNumber { get; private set; }

    public event Action<ScriptRunner>? Finished;

    /// <summary>Runs the script in this host from the next frame on, ahead of the other input systems.</summary>
    public ScriptRunner Start()
    {
        host.InsertSystem(FramePhase.Input, 0, this);
        return this;
    }

    public void Step(Host frameHost)
    {
        if (IsFinished) return;
        var input = host.Input;
        // Waits count the clock's unscaled steps, as animations do: on a machine too slow for
        // the step limit, a wait still lasts as long as the animation it waits for.
        scriptTime += host.Clock.UnscaledDeltaTime;
        var now = scriptTime;
        if (pressedAt is { } finger && step != Phase.Tap && step != Phase.Hold && step != Phase.Drag) input.OverridePointer(finger, true);
        if (step != Phase.None && !Continue(input, now)) return;
        while (next < lines.Length)
        {
            var text = lines[next].Trim();
            LineNumber = ++next;
            if (text.Length == 0 || text[0] == '#') continue;
            try
            {
                if (Begin(text, input, now)) return;
            }
            catch (ScriptLineException e)
            {
                Fail(text, e.Message);
                return;
            }
            if (IsFinished) return;
        }
        Finish();
    }

    /// <summary>Starts a line; true when it takes frames (the script waits for it).</summary>
    private bool Begin(string text, InputState input, double now)
    {
        var space = text.IndexOf(' ');
        var command = (space < 0 ? text : text[..space]).ToLowerInvariant();
        var rest = space < 0 ? "" : text[(space + 1)..].Trim();
        stepFrame = 0;
        stepStart = now;
        switch (command)
        {
            case "tap":
                Await(command, Required(rest, "a node name"), []);
                return true;
            case "hold":
            {
                var (name, numbers) = Split(rest, 1, "hold NODE SECONDS");
                stepSeconds = Seconds(numbers[0]);
                Await(command, name, numbers);
                return true;
            }
            case "drag":
            {
                var (name, numbers) = Split(rest, 2, "drag NODE DX DY");
                Number(numbers[0]);
                Number(numbers[1]);
                Await(command, name, numbers);
                return true;
            }
            case "press":
            case "waitfor":
                Await(command, Required(rest, "a node name"), []);
                return true;
            case "release":
                if (pressedAt is not { } held) throw new ScriptLineException("no finger is pressed");
                pressedAt = null;
                input.OverridePointer(held, false);
                step = Phase.Settle;
                return true;
            case "type":
                if (rest.Length == 0) throw new ScriptLineException("nothing to type");
                input.Type(text[(space + 1)..]);
                step = Phase.Settle;
                return true;
            case "key":
            {
                var names = Required(rest, "a key name").Split('+', StringSplitOptions.TrimEntries);
                for (var i = 0; i < names.Length - 1; i++)
                {
                    var modifier = KeyNamed(names[i]);
                    input.KeyDown(modifier);
                    heldModifiers.Add(modifier);
                }
                input.KeyTap(KeyNamed(names[^1]));
                step = Phase.Settle;
                return true;
            }
            case "holdkey":
            {
                var (name, numbers) = Split(rest, 1, "holdkey KEY SECONDS");
                stepSeconds = Seconds(numbers[0]);
                heldKey = KeyNamed(name);
                input.KeyDown(heldKey);
                step = Phase.HoldKey;
                return true;
            }
            case "wait":
                stepSeconds = Seconds(Required(rest, "a number of seconds"));
                step = Phase.Wait;
                return true;
            case "resize":
                (wantedWidth, wantedHeight) = Size(Required(rest, "a size such as 1280x800"));
                if (!host.RequestSize(wantedWidth, wantedHeight)) throw new ScriptLineException("this host cannot change its size");
                step = Phase.Resize;
                return true;
            case "screenshot":
                Screenshot(Required(rest, "a file name"));
                return false;
            case "quit":
                host.Log.Info("Script " + Name + " asks to quit at line " + LineNumber);
                host.RequestQuit();
                Finish();
                return false;
            default:
                throw new ScriptLineException("unknown command '" + command + "'");
        }
    }

    /// <summary>Advances a running step; true when it is done and the next line may start.</summary>
    private bool Continue(InputState input, double now)
    {
        stepFrame++;
        var elapsed = (float)(now - stepStart);
        for (var i = 0; i < heldModifiers.Count; i++) input.KeyUp(heldModifiers[i]);
        heldModifiers.Clear();
        switch (step)
        {
            case Phase.Await:
                return Awaiting(input, now);
            case Phase.HoldKey:
                if (elapsed + 1e-6f < stepSeconds) return false;
                input.KeyUp(heldKey);
                step = Phase.Settle;
                return false;
            case Phase.Tap:
                input.OverridePointer(from, false);
                step = Phase.Settle;
                return false;
            case Phase.Hold:
                if (elapsed + 1e-6f < stepSeconds)
                {
                    input.OverridePointer(from, true);
                    return false;
                }
                input.OverridePointer(from, false);
                step = Phase.Settle;
                return false;
            case Phase.Drag:
                var t = stepSeconds <= 0 ? 1 : Math.Clamp(elapsed / stepSeconds, 0, 1);
                if (input.PointerDown && input.PointerPosition == to && t >= 1)
                {
                    input.OverridePointer(to, false);
                    step = Phase.Settle;
                    return false;
                }
                input.OverridePointer(Vector2.Lerp(from, to, t), true);
                return false;
            case Phase.Wait:
                if (elapsed + 1e-6f < stepSeconds) return false;
                break;
            case Phase.Resize:
                if (host.Width == wantedWidth && host.Height == wantedHeight)
                {
                    // One more frame laid out and drawn at the new size.
                    step = Phase.Settle;
                    return false;
                }
                if (stepFrame > MAX_RESIZE_FRAMES)
                    Fail(lines[next - 1].Trim(), "the drawing area stayed " + host.Width + "x" + host.Height);
                return false;
        }
        step = Phase.None;
        return true;
    }

    /// <summary>Starts waiting until the node is ready to be touched; the touch starts then.</summary>
    private void Await(string command, string name, string[] numbers)
    {
        awaitedCommand = command;
        awaitedName = name;
        awaitedNumbers = numbers;
        lastFootprint = new Vector4(float.NaN);
        readySince = -1;
        step = Phase.Await;
        Awaiting(host.Input, scriptTime);
    }

    /// <summary>
    /// Checks the awaited node once a frame: when it is ready, and it and its parts have kept still for a frame (or
    /// has been ready a while, as a gently pulsing button is), the touch starts. A node that
    /// stays unready for <see cref="ReadySeconds"/> fails the line with the reason.
    /// </summary>
    private bool Awaiting(InputState input, double now)
    {
        var reason = NotReady(awaitedName, out var centre);
        if (reason != null)
        {
            readySince = -1;
            if (now - stepStart + 1e-6 >= ReadySeconds)
                Fail(lines[next - 1].Trim(), reason + " (waited " + ReadySeconds.ToString(CultureInfo.InvariantCulture) + " s)");
            return false;
        }
        if (readySince < 0) readySince = now;
        var footprint = Footprint(awaitedNode!);
        var still = Vector4.Distance(footprint, lastFootprint) <= STILL_UNITS;
        lastFootprint = footprint;
        if (!still && now - readySince < MAX_SETTLE_SECONDS) return false;
        stepFrame = 0;
        stepStart = now;
        switch (awaitedCommand)
        {
            case "waitfor":
                step = Phase.None;
                return true;
            case "press":
                pressedAt = centre;
                input.OverridePointer(centre, true);
                step = Phase.Settle;
                return false;
            case "drag":
                from = centre;
                var scale = UiCanvas.Of(awaitedNode!)!.ScaleFactor;
                to = from + new Vector2(Number(awaitedNumbers[0]) * scale, -Number(awaitedNumbers[1]) * scale);
                stepSeconds = DragSeconds;
                input.OverridePointer(from, true);
                step = Phase.Drag;
                return false;
            default:
                from = to = centre;
                input.OverridePointer(from, true);
                step = awaitedCommand == "hold" ? Phase.Hold : Phase.Tap;
                return false;
        }
    }

    /// <summary>
    /// Why the node cannot be touched yet (null when it can): it must be active on a canvas, inside
    /// the window, with every group above it interactable, and the first thing under the pointer at
    /// its centre should be the node or one of its own descendants or ancestors.
    /// </summary>
    private string? NotReady(string name, out Vector2 centre)
    {
        centre = default;
        var node = awaitedNode = host.World.Root.FindDeep(name, includeInactive: false);
        if (node == null || !node.ActiveInHierarchy)
            return host.World.Root.FindDeep(name, includeInactive: true) != null
                ? "the node '" + name + "' is not active"
                : "there is no node named '" + name + "'";
        var canvas = UiCanvas.Of(node);
        if (canvas == null) return "the node '" + name + "' is not on a canvas";
        var ui = host.FindSystem<UiSystem>();
        if (canvas.PixelSize == Vector2.Zero) ui?.LayOutNow();
        centre = canvas.PixelCentreOf(node);
        if (centre.X < 0 || centre.Y < 0 || centre.X > host.Width || centre.Y > host.Height)
            return "the node '" + name + "' lies outside the window at " + centre;
        if (!OpacityGroup.IsInteractable(node)) return "the node '" + name + "' is not interactable";
        var hit = ui?.HitTest(centre);
        if (hit != null && !OnOneBranch(hit, node)) return "the node '" + name + "' is under '" + hit.Path + "'";
        return null;
    }

    /// <summary>
    /// The corners of the node and of its shown descendants, summed: it changes while any of them
    /// moves or scales (a button bouncing after a click, a row popping in).
    /// </summary>
    private static Vector4 Footprint(Node node)
    {
        var rect = node.Rect.WorldRect;
        var sum = new Vector4(rect.X, rect.Y, rect.XMax, rect.YMax);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) sum += Footprint(children[i]);
        return sum;
    }

    private static bool OnOneBranch(Node a, Node b)
    {
        for (var n = a; n != null; n = n.Parent)
            if (n == b) return true;
        for (var n = b; n != null; n = n.Parent)
            if (n == a) return true;
        return false;
    }

    private void Screenshot(string file)
    {
        var path = Path.GetFullPath(file);
        if (host.RenderBackend == null)
        {
            host.Log.Info("Script " + Name + " line " + LineNumber + ": headless hosts draw nothing, no screenshot " + path);
            return;
        }
        var folder = Path.GetDirectoryName(path);
        try
        {
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptLineException("the folder " + folder + " cannot be made: " + e.Message);
        }
        if (Directory.Exists(path)) throw new ScriptLineException("the screenshot " + path + " is a folder");
        if (!host.RenderBackend.SaveScreenshot(path)) throw new ScriptLineException("the screenshot " + path + " could not be written");
        host.Log.Info("Script " + Name + " saved the screenshot " + path);
    }

    private const int MAX_RESIZE_FRAMES = 120;
    /// <summary>How far a node's footprint may move in a frame and count as still, in canvas units.</summary>
    private const float STILL_UNITS = 0.5f;
    /// <summary>A ready node that keeps moving longer than this is touched anyway.</summary>
    private const double MAX_SETTLE_SECONDS = 1.0;

    private static (int Width, int Height) Size(string text)
    {
        var parts = text.Split('x', StringSplitOptions.TrimEntries);
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && w > 0 && h > 0)
            return (w, h);
        throw new ScriptLineException("'" + text + "' is not a size such as 1280x800");
    }

    private static string Required(string value, string what) =>
        value.Length > 0 ? value : throw new ScriptLineException("expected " + what);

    /// <summary>A node name followed by a number of numeric arguments.</summary>
    private static (string Name, string[] Numbers) Split(string rest, int count, string usage)
    {
        var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < count + 1) throw new ScriptLineException("expected " + usage);
        return (string.Join(' ', parts[..^count]), parts[^count..]);
    }

    private static float Number(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value
            : throw new ScriptLineException("'" + text + "' is not a number");

    private static float Seconds(string text)
    {
        var value = Number(text);
        return value >= 0 ? value : throw new ScriptLineException("'" + text + "' is not a number of seconds");
    }

    private static Key KeyNamed(string name)
    {
        var lower = name.ToLowerInvariant();
        if (lower.Length == 0) throw new ScriptLineException("a key name is missing");
        switch (lower)
        {
            case "esc" or "back": return Key.Escape;
            case "return": return Key.Enter;
            case "shift": return Key.LeftShift;
            case "ctrl" or "control": return Key.LeftControl;
            case "alt": return Key.LeftAlt;
        }
        if (lower.Length == 1 && char.IsAsciiDigit(lower[0])) return Key.Digit0 + (lower[0] - '0');
        // Only names: the enum parser would also take numbers ("-1", "+12") for keys that do not exist.
        if (char.IsAsciiLetter(lower[0]) && Enum.TryParse<Key>(name, ignoreCase: true, out var key) && key != Key.None && Enum.IsDefined(key)) return key;
        throw new ScriptLineException("unknown key '" + name + "'");
    }

    private void Fail(string text, string reason)
    {
        Failed = true;
        Error = Name + " line " + LineNumber + " '" + text + "': " + reason;
        host.Log.Error("Script " + Error);
        step = Phase.None;
        if (QuitOnFailure) host.RequestQuit();
        IsFinished = true;
        Finished?.Invoke(this);
    }

    private void Finish()
    {
        if (IsFinished) return;
        IsFinished = true;
        if (!Failed) host.Log.Info("Script " + Name + " finished");
        if (QuitWhenDone) host.RequestQuit();
        Finished?.Invoke(this);
    }

    private sealed class ScriptLineException(string message) : Exception(message);
}

/// <summary>A script file that cannot be read as one; the message names the file and, where it applies, the line.</summary>
public sealed class ScriptFileException(string message) : Exception(message);
