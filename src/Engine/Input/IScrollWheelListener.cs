namespace Engine.Input;

/// <summary>Receives the scroll wheel over its node (with or without a press).</summary>
public interface IScrollWheelListener
{
    void OnScrollWheel(PointerEvent pointer);
}
