using Engine;
using Engine.Input;
using Engine.Scene;

namespace ZEL.Gui;

/// <summary>Turns a finished drag into a swipe left, right, up or down.</summary>
public class DragGUIController : Component, IDragListener
{
    public float dragXThreshold = 0.2f;
    public float dragYThreshold = 0.1f;
    public Action? onDragLeft, onDragRight, onDragUp, onDragDown;

    public void OnDragBegin(PointerEvent pointer) { }
    public void OnDrag(PointerEvent pointer) { }

    public void OnDragEnd(PointerEvent pointer) =>
        Swipe(pointer.PressPixelPosition.X, pointer.PressPixelPosition.Y, pointer.PixelPosition.X, pointer.PixelPosition.Y,
            Runtime.Host.Width, Runtime.Host.Height);

    /// <summary>Positions in window pixels, y down.</summary>
    public void Swipe(float pressX, float pressY, float endX, float endY, float width, float height)
    {
        var dx = (pressX - endX) / width;
        if (dx > dragXThreshold) { onDragLeft?.Invoke(); return; }
        if (dx < -dragXThreshold) { onDragRight?.Invoke(); return; }
        // Window y grows downwards: a finger moving down has a larger end y.
        var dy = (endY - pressY) / height;
        if (dy > dragYThreshold) onDragDown?.Invoke();
        else if (dy < -dragYThreshold) onDragUp?.Invoke();
    }
}
