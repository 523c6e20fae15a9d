namespace Engine.Input;

/// <summary>A press and release on the same listener, not turned into a drag on the way.</summary>
public interface IClickListener
{
    void OnPointerClick(PointerEvent pointer);
}
