namespace Engine.Input;

/// <summary>
/// Receives the pointer going down on its node (or a child without a press listener of its
/// own) and the release of that same press, wherever the finger is when it lifts.
/// </summary>
public interface IPressListener
{
    void OnPointerDown(PointerEvent pointer);
    void OnPointerUp(PointerEvent pointer);
}
