/*
 * Measures the UI system on a synthetic screen, without the game. Setup installs the UI in a
 * headless host, loads the tree made by BuildScreen and runs it warm; the benchmarks then share
 * that one host and scene. WholeFrame and the two keyboard benchmarks go through a full host
 * frame, while LayoutAndDrawList calls the UI system directly. Focus moved by one call stays for
 * the next, as nothing resets it between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scene;
using Engine.Text;
using Engine.Ui;

namespace Tallora.Bench;

/// <summary>
/// A screen of a few hundred UI nodes (a header, a list of answer rows with pictures, labels
/// and buttons, a keyboard of 33 keys) in a headless host: one whole warm frame, and the
/// layout pass with the draw-list build alone.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBench
{
    /// <summary>
    /// The process id keeps benchmark processes that run at the same time out of each other's
    /// folders.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tallora-ui-bench-" + Environment.ProcessId);
    private HeadlessHost host = null!;
    private UiSystem ui = null!;

    public int NodeCount { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(folder);
        // The resources folder is the temporary one too: the fonts are loaded by full path below,
        // from the benchmark's own output.
        host = new HeadlessHost(new HostOptions { DataFolder = folder, ResourcesFolder = folder, LogToStandardError = false, LogFileName = null });
        ui = UiSystem.Install(host);
        var bold = Font.FromFile(Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", "Nunito-Bold.ttf"));
        var extraBold = Font.FromFile(Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", "Nunito-ExtraBold.ttf"));
        host.World.LoadScene("Ui", BuildScreen(bold, extraBold));
        // Ten frames bring the screen to its warm state before the nodes and draw commands are
        // counted.
        host.RunFrames(10);
        NodeCount = Count(host.World.Root);
        Console.WriteLine("// UI nodes: " + NodeCount + ", draw commands per frame: " + host.DrawList.Count);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        // A file still held open must not fail a finished run, so an IOException only leaves the
        // folder behind.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Benchmark]
    public void WholeFrame() => host.RunFrame();

    /// <summary>A warm frame while the keyboard's ring is shown on an answer row (checked and drawn each frame).</summary>
    [Benchmark]
    public void WholeFrameWithFocusRing()
    {
        // The ring stays shown between calls, so the extra Tab and its frame are normally paid
        // once and later calls cost a single frame.
        if (!ui.Focus.RingShown)
        {
            host.Input.KeyTap(Engine.Input.Key.Tab);
            host.RunFrame();
        }
        host.RunFrame();
    }

    /// <summary>One Tab press: every selectable control found, put in reading order, the next one selected.</summary>
    [Benchmark]
    public void TabToTheNextControl()
    {
        // The tap is only queued here; the frame that follows handles it, so the result includes a
        // whole frame.
        host.Input.KeyTap(Engine.Input.Key.Tab);
        host.RunFrame();
    }

    /// <summary>
    /// Leaves out the rest of the host's frame, so the gap to WholeFrame shows what input, routines
    /// and other systems cost.
    /// </summary>
    [Benchmark]
    public void LayoutAndDrawList()
    {
        ui.LayOutNow();
        ui.DrawNow();
    }

    /// <summary>
    /// Counts the node itself and everything below it, so a leaf gives 1.
    /// </summary>
    private static int Count(Node node)
    {
        var n = 1;
        foreach (var child in node.Children) n += Count(child);
        return n;
    }

    /// <summary>
    /// Builds 271 nodes: 200 in the 40 answer rows, 64 in the 32 keys, and 7 for the canvas,
    /// background, title, list, keyboard, blur and spinner. Changing the tree changes what every
    /// benchmark here measures, so results from before and after can't be compared.
    /// </summary>
    internal static Node BuildScreen(Font bold, Font extraBold)
    {
        var root = new Node("Canvas");
        root.AddComponent<UiCanvas>();
        root.AddComponent<UiScaler>();
        var background = Child(root, "Background");
        background.Rect.Stretch();
        var gradient = background.AddComponent<Picture>();
        gradient.Color = Color32.FromHex("#2B2D77");
        gradient.GradientBottom = Color32.FromHex("#5A2E8C");

        var title = Child(root, "Title");
        title.Rect.SetAnchors(new Vector2(0, 1), Vector2.One, new Vector2(48, -200), new Vector2(-48, -48));
        var titleLabel = title.AddComponent<Label>();
        titleLabel.Font = extraBold;
        titleLabel.FontSize = 96;
        titleLabel.Text = "Zestaw 12";
        titleLabel.OutlineWidth = 4;

        var list = Child(root, "Answers");
        // The list starts at 35% of the height and the keyboard ends at 33%, so the two don't
        // overlap.
        list.Rect.SetAnchors(new Vector2(0, 0.35f), new Vector2(1, 1), new Vector2(48, 0), new Vector2(-48, -220));
        list.AddComponent<ClipMask>();
        var layout = list.AddComponent<VerticalLayout>();
        layout.Spacing = 24;
        layout.ChildForceExpandWidth = true;
        for (var i = 0; i < 40; i++)
        {
            var row = Child(list, "Row" + i);
            // At 120 each with 24 between, 40 rows need 5736 units of height. The list's clip mask
            // cuts off what doesn't fit.
            row.AddComponent<LayoutElement>().PreferredHeight = 120;
            var card = row.AddComponent<Picture>();
            card.CornerRadius = 24;
            card.ShadowColor = new Color32(0, 0, 0, 64);
            row.AddComponent<Button>().Target = card;
            var answer = Child(row, "Answer");
            answer.Rect.SetAnchors(Vector2.Zero, new Vector2(0.75f, 1), new Vector2(32, 0), Vector2.Zero);
            var answerLabel = answer.AddComponent<Label>();
            answerLabel.Font = bold;
            // Polish letters make the text go beyond ASCII, and the row number makes each label's
            // text different.
            answerLabel.Text = "Odpowiedź " + i + ": zażółć gęślą jaźń";
            answerLabel.Alignment = Alignment.Left;
            // Best fit looks for a size between 24 and 52 that suits the box, which gives the
            // layout more work than a fixed size.
            answerLabel.BestFit = true;
            answerLabel.MinSize = 24;
            answerLabel.MaxSize = 52;
            answerLabel.Color = Color32.FromHex("#1E2340");
            var badge = Child(row, "Percent");
            badge.Rect.SetAnchors(new Vector2(0.78f, 0.15f), new Vector2(0.98f, 0.85f));
            var badgePicture = badge.AddComponent<Picture>();
            badgePicture.Color = Color32.FromHex("#FFC83D");
            badgePicture.CornerRadius = 40;
            var percent = Child(badge, "Text");
            percent.Rect.Stretch();
            var percentLabel = percent.AddComponent<Label>();
            percentLabel.Font = extraBold;
            // Varies the text between 0% and 39%: row 13 shows 39%, row 14 shows 2% (42 % 40).
            percentLabel.Text = (i * 3 % 40) + "%";
            percentLabel.FontSize = 44;
            var bar = Child(row, "Progress");
            // A strip 8 units high along the row's bottom edge, inset by 24 on both sides.
            bar.Rect.SetAnchors(new Vector2(0, 0), new Vector2(1, 0), new Vector2(24, 8), new Vector2(-24, 16));
            var fill = bar.AddComponent<Picture>();
            fill.Mode = PictureMode.Filled;
            // The float divisor matters, as integer division would give 0 for each row. Row 0 is
            // empty, row 20 half full and row 39 at 0.975.
            fill.FillAmount = i / 40f;
            fill.Color = Color32.FromHex("#3CCB7F");
        }

        var keyboard = Child(root, "Keyboard");
        keyboard.Rect.SetAnchors(Vector2.Zero, new Vector2(1, 0.33f), new Vector2(16, 16), new Vector2(-16, -16));
        var grid = keyboard.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(96, 140);
        grid.Spacing = new Vector2(8, 16);
        grid.Constraint = GridConstraint.FixedColumnCount;
        // The 32 letters fall into rows of 11, 11 and 10. A full row is 1136 units wide: 11 cells
        // of 96 and 10 gaps of 8.
        grid.ConstraintCount = 11;
        const string letters = "AĄBCĆDEĘFGHIJKLŁMNŃOÓPRSŚTUWYZŹŻ";
        foreach (var letter in letters)
        {
            var key = Child(keyboard, "Key." + letter);
            var face = key.AddComponent<Picture>();
            face.CornerRadius = 24;
            key.AddComponent<Button>().Target = face;
            var text = Child(key, "Letter");
            text.Rect.Stretch();
            var label = text.AddComponent<Label>();
            label.Font = extraBold;
            label.FontSize = 56;
            label.Text = letter.ToString();
            label.Color = Color32.FromHex("#1E2340");
        }

        // Added last and stretched over the whole canvas, so each frame also carries a
        // half-transparent blur with a spinner inside it.
        var overlay = Child(root, "Blur");
        overlay.Rect.Stretch();
        overlay.AddComponent<OpacityGroup>().Alpha = 0.5f;
        overlay.AddComponent<BlurOverlay>();
        var spinner = Child(overlay, "Spinner");
        spinner.Rect.SizeDelta = new Vector2(160, 160);
        spinner.AddComponent<Spinner>();
        return root;
    }

    /// <summary>
    /// Attaches the node before returning it, so the order of calls in BuildScreen is the order of
    /// siblings, which the layouts follow.
    /// </summary>
    private static Node Child(Node parent, string name)
    {
        var node = new Node(name);
        parent.AddChild(node);
        return node;
    }
}
