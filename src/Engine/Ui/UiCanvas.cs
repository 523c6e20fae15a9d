using System.Numerics;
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

    /// <summary>Window pixels per reference unit, from the last layout pass.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>Window size in pixels at the last layout pass.</summary>
    public Vector2 PixelSize { get; internal set; }

    /// <summary>Canvas size in reference units.</summary>
    public Vector2 Size => Node.Rect.Size;

    /// <summary>Window pixels (y down) to canvas units (y up).</summary>
    public Vector2 PixelToCanvas(Vector2 pixel) => new(pixel.X / ScaleFactor, (PixelSize.Y - pixel.Y) / ScaleFactor);

    /// <summary>Canvas units (y up) to window pixels (y down).</summary>
    public Vector2 CanvasToPixel(Vector2 point) => new(point.X * ScaleFactor, PixelSize.Y - point.Y * ScaleFactor);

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
