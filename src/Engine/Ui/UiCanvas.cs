using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// The root of a UI tree: its node fills the window, in reference units decided by the
/// <see cref="UiScaler"/> on the same node (one pixel per unit without one). Canvases are
/// drawn in order of <see cref="SortOrder"/> (then tree order), so an overlay canvas with a
/// higher order draws above everything and takes the pointer first.
/// </summary>
public sealed class UiCanvas : Component
{
    public int SortOrder { get; set; }

    /// <summary>Window pixels per reference unit as drawn (the camera's zoom included), from the last layout pass.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>Window size in pixels at the last layout pass.</summary>
    public Vector2 PixelSize { get; internal set; }

    /// <summary>Where the canvas point (0, 0) lands on the window, in pixels (y down).</summary>
    public Vector2 PixelOrigin { get; internal set; }

    /// <summary>The camera that shows this canvas, or null for the plain view of the whole canvas.</summary>
    public Camera? Camera { get; internal set; }

    /// <summary>The render target the canvas's camera draws it into, or null when it is drawn on the window.</summary>
    public Texture? Target => Camera is { IsActiveAndEnabled: true, TargetTexture: { IsRenderTarget: true, IsReleased: false } target } ? target : null;

    /// <summary>Canvas size in reference units.</summary>
    public Vector2 Size => Node.Rect.Size;

    /// <summary>Window pixels (y down) to canvas units (y up).</summary>
    public Vector2 PixelToCanvas(Vector2 pixel) => new((pixel.X - PixelOrigin.X) / ScaleFactor, (PixelOrigin.Y - pixel.Y) / ScaleFactor);

    /// <summary>Canvas units (y up) to window pixels (y down).</summary>
    public Vector2 CanvasToPixel(Vector2 point) => new(PixelOrigin.X + point.X * ScaleFactor, PixelOrigin.Y - point.Y * ScaleFactor);

    /// <summary>Window pixels per reference unit that its scaler gives a window of the given pixels (1 without one).</summary>
    public float LayoutScaleFor(int pixelWidth, int pixelHeight)
    {
        var scaler = UiParts.Get(Node).Scaler;
        return scaler != null && scaler.IsActiveAndEnabled ? scaler.ScaleFor(pixelWidth, pixelHeight) : 1f;
    }

    /// <summary>The size, in reference units, this canvas is laid out at in a window of the given pixels.</summary>
    public Vector2 LayoutSizeFor(int pixelWidth, int pixelHeight) => new Vector2(pixelWidth, pixelHeight) / LayoutScaleFor(pixelWidth, pixelHeight);

    /// <summary>Sets the view for a window of the given pixels and a canvas laid out at <paramref name="layoutScale"/> pixels per unit.</summary>
    internal void SetView(Vector2 pixels, float layoutScale)
    {
        PixelSize = pixels;
        var zoom = Camera is { IsActiveAndEnabled: true } camera ? camera.ZoomFor(pixels.Y / layoutScale) : 1f;
        ScaleFactor = layoutScale * zoom;
        // The view is centred on the canvas's middle, so a zoom grows things about the window's centre.
        var centre = pixels / layoutScale * 0.5f;
        PixelOrigin = new Vector2(pixels.X * 0.5f - centre.X * ScaleFactor, pixels.Y * 0.5f + centre.Y * ScaleFactor);
    }

    /// <summary>Where a node's centre is on the window, in pixels.</summary>
    public Vector2 PixelCentreOf(Node node)
    {
        var r = node.Rect;
        return CanvasToPixel(r.LocalToWorldPoint(r.LocalRect.Center));
    }

    /// <summary>The canvas a node is drawn on: the outermost canvas above it (or itself); canvases inside canvases are plain nodes.</summary>
    public static UiCanvas? Of(Node node)
    {
        UiCanvas? found = null;
        for (var n = node; n != null; n = n.Parent)
        {
            var canvas = UiParts.Get(n).Canvas;
            if (canvas != null && !canvas.IsDestroyed) found = canvas;
        }
        return found;
    }
}
