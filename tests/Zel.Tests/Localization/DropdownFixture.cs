/*
 * Supplies the drop-down tests with a headless host, a canvas and a drop-down whose parts have
 * known sizes, so that rectangles can be checked to the unit. The constructor prepares the host
 * and an unloaded canvas; Build hangs the drop-down on it, loads the scene and runs the first
 * frame. After that, Open and Tap send pointer input through the host, while Rows, List and
 * Blocker read what the drop-down made of it. Build has to come first, since it fills Dropdown,
 * Caption and CaptionImage.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using ZEL.Audio;
using ZEL.Gui;
using ZEL.Localization;
using ZEL.Managers;

namespace Zel.Tests.Localization;

/// <summary>
/// A 1080 × 1920 canvas in a 540 × 960 window with one drop-down (600 × 120) whose list template
/// is a scroll view 600 tall below it: viewport, content with 10-unit margins, one 120-tall row
/// with a toggle, a label, a picture and a check mark.
/// </summary>
public sealed class DropdownFixture : IDisposable
{
    public readonly TestHost Test;
    public readonly Node Canvas;
    public readonly List<int> Changes = new();
    public TextApplierDropdown Dropdown = null!;
    public Label Caption = null!;
    public Picture CaptionImage = null!;

    public DropdownFixture(string? resourcesFolder = null)
    {
        Test = new TestHost(resourcesFolder: resourcesFolder);
        ProcessStatics.ResetAll();
        UiSystem.Install(Test.Host);
        // The canvas stays outside the world until Build loads it, so a test can still add to the
        // host's world beforehand.
        Canvas = new Node("Canvas");
        Canvas.AddComponent<UiCanvas>();
        Canvas.AddComponent<UiScaler>();
    }

    public HeadlessHost Host => Test.Host;

    /// <summary>Builds the drop-down at <paramref name="position"/> (from the canvas centre) and loads the scene.</summary>
    public TextApplierDropdown Build(Vector2 position = default, Func<Node>? template = null, bool frameworkParts = false,
        Action<Node>? beforeLoad = null, params string[] options)
    {
        // The picture, caption, options and listener are all in place before the scene loads.
        // beforeLoad gets the finished node as the last chance to alter it before its components
        // run in the world.
        var node = Canvas.AddChild("Dropdown");
        node.Rect.SizeDelta = new Vector2(600, 120);
        node.Rect.AnchoredPosition = position;
        node.AddComponent<Picture>();
        var caption = node.AddChild("Caption");
        caption.Rect.Stretch();
        Caption = caption.AddChild("Text.White").AddComponent<Label>();
        var captionApplier = caption.AddComponent<TextApplier>();
        var image = node.AddChild("Caption Image");
        CaptionImage = image.AddComponent<Picture>();
        if (frameworkParts) node.AddComponent<ZelButton>();
        Dropdown = new TextApplierDropdown
        {
            template = new NodeTemplate("Template", template ?? (() => Template(frameworkParts))),
            captionText = captionApplier,
            captionImage = CaptionImage,
        };
        node.AddComponent(Dropdown);
        Dropdown.AddOptions(options);
        // Subscribed after the options are added, so Changes records only what is raised from here
        // on.
        Dropdown.onValueChanged += Changes.Add;
        beforeLoad?.Invoke(node);
        Host.World.LoadScene("Scene", Canvas);
        Host.RunFrame();
        return Dropdown;
    }

    /// <summary>The list template; <paramref name="frameworkParts"/> makes the row a framework toggle on a framework button.</summary>
    public static Node Template(bool frameworkParts = false)
    {
        var root = new Node("Template");
        // Anchored to the bottom edge of its parent with the pivot at its own top, the list hangs
        // downwards from the drop-down. The width delta of 0 makes it as wide as the parent, 600,
        // and -8 leaves a gap of 8.
        root.Rect.AnchorMin = new Vector2(0, 0);
        root.Rect.AnchorMax = new Vector2(1, 0);
        root.Rect.Pivot = new Vector2(0.5f, 1);
        root.Rect.SizeDelta = new Vector2(0, 600);
        root.Rect.AnchoredPosition = new Vector2(0, -8);
        root.AddComponent<Picture>();
        var scroll = root.AddComponent<ScrollView>();
        var viewport = root.AddChild("Viewport");
        viewport.Rect.Stretch();
        viewport.AddComponent<ClipMask>();
        var content = viewport.AddChild("Content");
        content.Rect.AnchorMin = new Vector2(0, 1);
        content.Rect.AnchorMax = new Vector2(1, 1);
        content.Rect.Pivot = new Vector2(0.5f, 1);
        // One row of 120 plus margins of 10 above and below gives 140.
        content.Rect.SizeDelta = new Vector2(0, 140);
        scroll.Content = content;
        scroll.Viewport = viewport;
        Row(content, frameworkParts);
        return root;
    }

    public static Node Row(Node content, bool frameworkParts = false)
    {
        var item = content.AddChild("Item");
        item.Rect.AnchorMin = new Vector2(0, 1);
        item.Rect.AnchorMax = new Vector2(1, 1);
        item.Rect.Pivot = new Vector2(0.5f, 1);
        // A delta of -20 on a width of 600 gives a row of 580, which is 10 in from each side; the
        // offset of -10 below is the top margin.
        item.Rect.SizeDelta = new Vector2(-20, 120);
        item.Rect.AnchoredPosition = new Vector2(0, -10);
        item.AddComponent<Picture>();
        var label = item.AddChild("Item Label");
        label.Rect.Stretch();
        label.AddChild("Text.White").AddComponent<Label>();
        label.AddComponent<TextApplier>();
        var picture = item.AddChild("Item Image");
        picture.Rect.SizeDelta = new Vector2(80, 80);
        picture.AddComponent<Picture>();
        var check = item.AddChild("Checkmark");
        check.AddComponent<Picture>();
        // Either kind of toggle makes the row selectable. Only the plain Toggle is given the check
        // mark as its graphic.
        if (frameworkParts)
        {
            item.AddComponent<ZelButton>();
            item.AddComponent(new ZelToggle { onToggleVibration = HapticTypes.None });
        }
        else
        {
            item.AddComponent(new Toggle { OnGraphic = check });
        }
        return item;
    }

    public Node? List => Dropdown.ListNode;
    /// <summary>
    /// Looked up on the canvas at each call, so it turns null as soon as the blocker is removed.
    /// </summary>
    public Node? Blocker => Canvas.Find("Blocker");

    /// <summary>The rows of the shown list in order (the hidden prototype left out).</summary>
    public List<Node> Rows()
    {
        var content = List!.FindDeep("Content")!;
        var rows = new List<Node>();
        // Skipping the inactive prototype makes the index of a row equal the index of its option.
        // A list must be showing, or the null List fails above.
        foreach (var child in content.Children)
            if (child.ActiveSelf) rows.Add(child);
        return rows;
    }

    public static string LabelOf(Node row) => row.FindDeep("Item Label")!.GetComponent<TextApplier>()!.Text;

    /// <summary>A press and release at a node's centre through the pointer dispatch.</summary>
    public void Tap(Node node)
    {
        // The centre is converted from canvas units to window pixels, which are half as large in
        // number here: canvas (540, 960) is pixel (270, 480). The node must already be laid out.
        var at = UiCanvas.Of(node)!.PixelCentreOf(node);
        Tap(at);
    }

    public void Tap(Vector2 pixel)
    {
        // Press and release each get their own frame. With both set before one frame, only the
        // release would be left to see.
        Host.Input.SetPointer(pixel, true);
        Host.RunFrame();
        Host.Input.SetPointer(pixel, false);
        Host.RunFrame();
    }

    /// <summary>Opens the list with a tap on the drop-down and lets it lay out.</summary>
    public void Open()
    {
        Tap(Dropdown.Node);
        Host.RunFrame();
    }

    /// <summary>
    /// Returns a new one-pixel texture at each call, so a test can tell by reference which one is
    /// shown.
    /// </summary>
    public static Texture Picture() => new(1, 1, [255, 255, 255, 255]);

    /// <summary>
    /// Ends the host only; a resource folder passed to the constructor is left to the caller to
    /// delete.
    /// </summary>
    public void Dispose() => Test.Dispose();
}
