using System.Numerics;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Input;

/// <summary>
/// The one pointer (a finger), as the listeners see it. The same object is handed to every
/// listener and stays current, so a listener may keep it and read the held time or position
/// on later frames (long presses, sliding along a row of keys).
/// </summary>
public sealed class PointerEvent
{
    /// <summary>Window pixels, y down.</summary>
    public Vector2 PixelPosition { get; internal set; }

    /// <summary>Movement since the last frame in window pixels.</summary>
    public Vector2 PixelDelta { get; internal set; }

    public Vector2 PressPixelPosition { get; internal set; }

    /// <summary>The canvas the press landed on (its units are used by the positions below).</summary>
    public UiCanvas? Canvas { get; internal set; }

    /// <summary>Canvas units, y up.</summary>
    public Vector2 Position => Canvas?.PixelToCanvas(PixelPosition) ?? PixelPosition;

    public Vector2 PressPosition => Canvas?.PixelToCanvas(PressPixelPosition) ?? PressPixelPosition;

    /// <summary>Movement since the last frame in canvas units (y up).</summary>
    public Vector2 Delta
    {
        get
        {
            var s = Canvas?.ScaleFactor ?? 1f;
            return new Vector2(PixelDelta.X / s, -PixelDelta.Y / s);
        }
    }

    public bool IsDown { get; internal set; }
    public bool IsDragging { get; internal set; }

    /// <summary>Real time of the press, in seconds since start.</summary>
    public double PressTime { get; internal set; }

    /// <summary>Real time of the current frame.</summary>
    public double Now { get; internal set; }

    /// <summary>Real time of the last release.</summary>
    public double ReleaseTime { get; internal set; }

    /// <summary>How long the finger has been down (or was, for the press just released).</summary>
    public float HeldSeconds => (float)((IsDown ? Now : ReleaseTime) - PressTime);

    /// <summary>The node the press landed on.</summary>
    public Node? PressedNode { get; internal set; }

    /// <summary>The node under the finger now (only tracked while pressed).</summary>
    public Node? Hovered { get; internal set; }

    /// <summary>Scroll wheel steps this frame (positive: away from the user).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The pointer in a node's own space (the coordinates of its LocalRect).</summary>
    public Vector2 LocalPosition(Node node)
    {
        var canvas = UiCanvas.Of(node) ?? Canvas;
        var world = canvas?.PixelToCanvas(PixelPosition) ?? PixelPosition;
        return node.Rect.WorldToLocalPoint(world);
    }

    /// <summary>Where the press landed, in a node's own space.</summary>
    public Vector2 LocalPressPosition(Node node)
    {
        var canvas = UiCanvas.Of(node) ?? Canvas;
        var world = canvas?.PixelToCanvas(PressPixelPosition) ?? PressPixelPosition;
        return node.Rect.WorldToLocalPoint(world);
    }

    /// <summary>Whether the pointer is over a node's rectangle now.</summary>
    public bool IsOver(Node node) => node.Rect.LocalRect.Contains(LocalPosition(node));
}
