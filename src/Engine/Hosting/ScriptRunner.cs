using System.Globalization;
using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Hosting;

/// <summary>
/// Plays a script of input lines into a host, one step per frame, before the UI dispatches:
/// <c>tap NODE</c>, <c>hold NODE SECONDS</c>, <c>drag NODE DX DY</c> (reference units, y up),
/// <c>press NODE</c> and <c>release</c> (the finger stays down between them, across other lines),
/// <c>type TEXT</c>, <c>key KEY</c> (with modifiers: <c>key Shift+Tab</c>), <c>holdkey KEY SECONDS</c>,
/// <c>wait SECONDS</c>, <c>resize WIDTHxHEIGHT</c> (the script goes on once the drawing area has that size),
/// <c>screenshot FILE</c>, <c>quit</c>;
/// blank lines and lines starting with # are skipped. Nodes are found by name among active
/// nodes and touched at their centre on the window. A line that cannot be carried out stops
/// the script: the error names the line, is logged, and <see cref="Failed"/> turns true.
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

    private enum Phase { None, Tap, Hold, Drag, Wait, Settle, Resize, HoldKey }

    public ScriptRunner(Host host, IEnumerable<string> scriptLines, string name = "script")
    {
        this.host = host;
        lines = scriptLines.ToArray();
        Name = name;
    }

    public static ScriptRunner FromFile(Host host, string path) => new(host, File.ReadAllLines(path), Path.GetFileName(path));

    public string Name { get; }

    /// <summary>How long a drag takes from press to release.</summary>
    public float DragSeconds { get; set; } = 0.3f;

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
        var now = host.Clock.RealTimeSinceStart;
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
                from = to = CentreOf(Required(rest, "a node name"));
                input.OverridePointer(from, true);
                step = Phase.Tap;
                return true;
            case "hold":
            {
                var (name, numbers) = Split(rest, 1, "hold NODE SECONDS");
                stepSeconds = Seconds(numbers[0]);
                from = to = CentreOf(name);
                input.OverridePointer(from, true);
                step = Phase.Hold;
                return true;
            }
            case "drag":
            {
                var (name, numbers) = Split(rest, 2, "drag NODE DX DY");
                from = CentreOf(name);
                var scale = UiCanvas.Of(FindNode(name))!.ScaleFactor;
                to = from + new Vector2(Number(numbers[0]) * scale, -Number(numbers[1]) * scale);
                stepSeconds = DragSeconds;
                input.OverridePointer(from, true);
                step = Phase.Drag;
                return true;
            }
            case "press":
                pressedAt = CentreOf(Required(rest, "a node name"));
                input.OverridePointer(pressedAt.Value, true);
                step = Phase.Settle;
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

    private void Screenshot(string file)
    {
        var path = Path.GetFullPath(file);
        if (host.RenderBackend == null)
        {
            host.Log.Info("Script " + Name + " line " + LineNumber + ": headless hosts draw nothing, no screenshot " + path);
            return;
        }
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        if (!host.RenderBackend.SaveScreenshot(path)) throw new ScriptLineException("the screenshot " + path + " could not be written");
        host.Log.Info("Script " + Name + " saved the screenshot " + path);
    }

    private Node FindNode(string name)
    {
        var node = host.World.Root.FindDeep(name, includeInactive: false);
        if (node != null && node.ActiveInHierarchy) return node;
        if (host.World.Root.FindDeep(name, includeInactive: true) != null)
            throw new ScriptLineException("the node '" + name + "' is not active");
        throw new ScriptLineException("there is no node named '" + name + "'");
    }

    private Vector2 CentreOf(string name)
    {
        var node = FindNode(name);
        var canvas = UiCanvas.Of(node) ?? throw new ScriptLineException("the node '" + name + "' is not on a canvas");
        if (canvas.PixelSize == Vector2.Zero) host.FindSystem<UiSystem>()?.LayOutNow();
        return canvas.PixelCentreOf(node);
    }

    private const int MAX_RESIZE_FRAMES = 120;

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
        switch (lower)
        {
            case "esc" or "back": return Key.Escape;
            case "return": return Key.Enter;
            case "shift": return Key.LeftShift;
            case "ctrl" or "control": return Key.LeftControl;
            case "alt": return Key.LeftAlt;
        }
        if (lower.Length == 1 && char.IsAsciiDigit(lower[0])) return Key.Digit0 + (lower[0] - '0');
        if (!char.IsAsciiDigit(lower[0]) && Enum.TryParse<Key>(name, ignoreCase: true, out var key) && key != Key.None) return key;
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
