using Engine.Input;
using Engine.Ui;

namespace ZEL.Gui;

/// <summary>A scroll view that tells the <see cref="AnimatedScrollSnap"/> on its node of each drag step and of the drag's end.</summary>
public class AnimatedScrollSnapView : ScrollView, IDragListener
{
    private AnimatedScrollSnap? snap;

    private AnimatedScrollSnap? Snap => snap ??= GetComponent<AnimatedScrollSnap>();

    void IDragListener.OnDragBegin(PointerEvent pointer) => OnDragBegin(pointer);

    void IDragListener.OnDrag(PointerEvent pointer)
    {
        if (IsDragging) Snap?.OnDrag();
        OnDrag(pointer);
    }

    void IDragListener.OnDragEnd(PointerEvent pointer)
    {
        var wasDragging = IsDragging;
        OnDragEnd(pointer);
        if (wasDragging) Snap?.DragEnd();
    }
}
