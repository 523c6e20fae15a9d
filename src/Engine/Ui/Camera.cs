using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// An orthographic view onto the canvas its node belongs to: the window shows
/// 2 × <see cref="OrthographicSize"/> canvas units of height, centred on the canvas's middle.
/// A size of 0 frames the whole canvas as laid out, which is how a canvas without a camera
/// is shown. Drawing and hit testing follow the view, the layout does not.
/// </summary>
public sealed class Camera : Component
{
    private UiCanvas? canvas;

    /// <summary>Half the visible height in canvas units; 0 or less shows the whole canvas.</summary>
    public float OrthographicSize { get; set; }

    /// <summary>
    /// A render target the canvas is drawn into instead of the window (a picture can show it);
    /// such a canvas does not take the pointer. Null draws to the window.
    /// </summary>
    public Texture? TargetTexture { get; set; }

    /// <summary>The canvas this camera shows while it is switched on.</summary>
    public UiCanvas? Canvas => canvas;

    /// <summary>How much larger than the laid-out canvas things are drawn, for a canvas of the given height.</summary>
    public float ZoomFor(float canvasHeight) => OrthographicSize > 0f && canvasHeight > 0f ? canvasHeight * 0.5f / OrthographicSize : 1f;

    /// <summary>A canvas point to window pixels (y down).</summary>
    public Vector2 WorldToScreenPoint(Vector2 world) => canvas?.CanvasToPixel(world) ?? world;

    /// <summary>A canvas point to fractions of the window (0 at the left and bottom edges, 1 at the right and top).</summary>
    public Vector2 WorldToViewportPoint(Vector2 world)
    {
        if (canvas == null) return world;
        var pixel = canvas.CanvasToPixel(world);
        var size = canvas.PixelSize;
        return new Vector2(pixel.X / Math.Max(1f, size.X), 1f - pixel.Y / Math.Max(1f, size.Y));
    }

    /// <summary>Window pixels (y down) to a canvas point.</summary>
    public Vector2 ScreenToWorldPoint(Vector2 pixel) => canvas?.PixelToCanvas(pixel) ?? pixel;

    protected override void OnEnabled()
    {
        canvas = UiCanvas.Of(Node);
        if (canvas != null) canvas.Camera = this;
    }

    protected override void OnDisabled()
    {
        if (canvas != null && canvas.Camera == this) canvas.Camera = null;
        canvas = null;
    }
}
