/*
 * Sets up a keyboard panel on a headless host without booting the game, and records what it emits:
 * letters go to Typed and special keys to Specials. Tests find a key's pixel with PixelOf and
 * steer the pointer with Down, Hold and Up, each of which runs frames so that the panel sees the
 * change.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;
using Tallora.Layout;
using Tallora.UI;

namespace Tallora.Tests.Screens;

/// <summary>The keyboard panel alone on a phone-sized canvas, with a finger to drive it.</summary>
public sealed class KeyboardFixture : IDisposable
{
    /// <summary>
    /// The second argument lists a key's long-press variants in order. The "-" key stands at the
    /// right end of its row, where the variants have no room to open to the right.
    /// </summary>
    public static readonly IReadOnlyList<IReadOnlyList<KeyEntry>> Polish =
    [
        [new("q"), new("w"), new("e", "ę"), new("r"), new("t"), new("y"), new("u"), new("i"), new("o", "ó"), new("p")],
        [new("a", "ą"), new("s", "ś"), new("d"), new("f"), new("g"), new("h"), new("j"), new("k"), new("l", "ł")],
        [new("z", "żź"), new("x"), new("c", "ć"), new("v"), new("b"), new("n", "ń"), new("m"), new("-", "ABC")],
        [new(KeyboardPanel.HELP), new(KeyboardPanel.SPACE), new(KeyboardPanel.BACKSPACE), new(KeyboardPanel.SEND)],
    ];

    private readonly TestHost test;

    public KeyboardFixture(int width = 540, int height = 960)
    {
        test = new TestHost(width: width, height: height);
        UiSystem.Install(test.Host);
        var root = new Node("Ui");
        Canvas = root.AddComponent<UiCanvas>();
        root.AddComponent<UiScaler>();
        var panel = UiKit.Band(root, "Keyboard", 0, 0, 654);
        Keyboard = KeyboardPanel.Build(panel);
        // Providers and actions are set before the scene loads and BeforeEnter is called, so that
        // the first set of keys already comes from this layout.
        Keyboard.layoutProvider = _ => Polish;
        Keyboard.localeProvider = () => "pl-PL";
        // Assigning the action means a special key only records its id here, so no quiz is needed
        // behind it.
        foreach (var special in Keyboard.specialKeys)
        {
            var id = special.id;
            special.onClickAction = () => Specials.Add(id);
        }
        Keyboard.onClickDefaultAction += Typed.Add;
        test.Host.World.LoadScene("Ui", root);
        Keyboard.BeforeEnter();
        Host.RunFrames(2);
    }

    public Engine.Hosting.HeadlessHost Host => test.Host;
    public UiCanvas Canvas { get; }
    public KeyboardListener Keyboard { get; }
    public List<string> Typed { get; } = new();
    public List<string> Specials { get; } = new();

    public Node Key(string id) => Keyboard.Node.FindDeep("KeyboardKey." + id) ?? throw new InvalidOperationException("No key " + id);

    public Vector2 PixelOf(string id) => Canvas.PixelCentreOf(Key(id));

    /// <summary>
    /// Calling this again with another pixel while the finger is down slides it there; only Up ends
    /// the press.
    /// </summary>
    public void Down(Vector2 pixel)
    {
        Host.Input.SetPointer(pixel, true);
        Host.RunFrame();
    }

    public void Up(Vector2 pixel)
    {
        Host.Input.SetPointer(pixel, false);
        Host.RunFrame();
    }

    /// <summary>Holds the finger still for a while.</summary>
    public void Hold(Vector2 pixel, double seconds)
    {
        // Time is read from the host's clock, which advances with the frames. The last frame may
        // pass the end slightly, and a duration of zero runs none.
        var end = Host.Clock.RealTimeSinceStart + seconds;
        while (Host.Clock.RealTimeSinceStart < end)
        {
            Host.Input.SetPointer(pixel, true);
            Host.RunFrame();
        }
    }

    public void Tap(string id)
    {
        Down(PixelOf(id));
        Up(PixelOf(id));
    }

    /// <summary>Canvas units to window pixels along x.</summary>
    public float Pixels(float units) => units * Canvas.ScaleFactor;

    public void Dispose() => test.Dispose();
}
