namespace Engine.Input;

/// <summary>
/// Receives a press that moves further than the drag threshold. When the drag listener is
/// not the press listener (a button inside a scroll view), the press is released and its
/// click cancelled as the drag begins.
/// </summary>
public interface IDragListener
{
    void OnDragBegin(PointerEvent pointer);
    void OnDrag(PointerEvent pointer);
    void OnDragEnd(PointerEvent pointer);
}
