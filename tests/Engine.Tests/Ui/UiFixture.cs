/*
 * Runs the engine without a window for UI tests and steps it by hand. The constructor builds a
 * host on its own temporary folder, installs the UI, then loads a scene whose root carries the
 * canvas. Tests hang nodes under that root with Add or AddWith; Press, MoveTo and Release each set
 * the pointer and run one frame. Dispose ends the host, then removes the folder.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Text;
using Engine.Ui;

namespace Engine.Tests.Ui;

/// <summary>A headless host with the UI installed and one canvas at the 1080 × 1920 reference resolution.</summary>
public sealed class UiFixture : IDisposable
{
    /// <summary>
    /// The fresh GUID keeps fixtures apart, so the recursive delete in Dispose reaches only this
    /// one's data.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "engine-ui-" + Guid.NewGuid().ToString("N"));

    public UiFixture(int width = 540, int height = 960, float match = 1f)
    {
        Directory.CreateDirectory(folder);
        Host = new HeadlessHost(new HostOptions { DataFolder = folder, ResourcesFolder = folder, Width = width, Height = height, LogToStandardError = false, LogFileName = null });
        Ui = UiSystem.Install(Host);
        var root = new Node("Ui");
        Canvas = root.AddComponent<UiCanvas>();
        Scaler = root.AddComponent<UiScaler>();
        Scaler.Match = match;
        Host.World.LoadScene("Ui", root);
    }

    public HeadlessHost Host { get; }
    public UiSystem Ui { get; }
    public UiCanvas Canvas { get; }
    public UiScaler Scaler { get; }
    public Node Root => Canvas.Node;

    private static Font? bold;
    public static Font Bold => bold ??= Font.FromFile(Path.Combine(AppContext.BaseDirectory, "Fonts", "Nunito-Bold.ttf"));

    /// <summary>A child of the canvas (or of another node) at a place given from the canvas's lower-left corner.</summary>
    public Node Add(string name, float x, float y, float w, float h, Node? parent = null)
    {
        var node = new Node(name);
        // With anchors and pivot at zero, x and y place the node's lower-left corner from its
        // parent's, and SizeDelta is its full size.
        node.Rect.AnchorMin = Vector2.Zero;
        node.Rect.AnchorMax = Vector2.Zero;
        node.Rect.Pivot = Vector2.Zero;
        node.Rect.AnchoredPosition = new Vector2(x, y);
        node.Rect.SizeDelta = new Vector2(w, h);
        (parent ?? Root).AddChild(node);
        return node;
    }

    public T AddWith<T>(string name, float x, float y, float w, float h, Node? parent = null) where T : Component, new()
    {
        var node = Add(name, x, y, w, h, parent);
        node.AddComponent<Picture>();
        return node.AddComponent<T>();
    }

    /// <summary>Window pixel of a canvas point.</summary>
    public Vector2 Pixel(float x, float y) => Canvas.CanvasToPixel(new Vector2(x, y));

    public void Press(Vector2 pixel)
    {
        Host.Input.SetPointer(pixel, true);
        Host.RunFrame();
    }

    /// <summary>
    /// Makes the same calls as Press; it is a drag only when the pointer was already down.
    /// </summary>
    public void MoveTo(Vector2 pixel)
    {
        Host.Input.SetPointer(pixel, true);
        Host.RunFrame();
    }

    public void Release(Vector2 pixel)
    {
        Host.Input.SetPointer(pixel, false);
        Host.RunFrame();
    }

    public void Tap(Vector2 pixel)
    {
        Press(pixel);
        Release(pixel);
    }

    public void Dispose()
    {
        Host.Dispose();
        // An IOException leaves the folder behind instead of failing the test.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
