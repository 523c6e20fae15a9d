using Engine.Scene;

namespace Engine.Input;

/// <summary>
/// Names the control the keyboard's selection starts on when it comes to the part of the UI
/// this component sits in (a screen's main button), instead of the first one in reading order.
/// </summary>
public interface IFirstSelection
{
    Node? FirstSelected { get; }
}
