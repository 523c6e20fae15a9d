namespace Engine.Input;

/// <summary>
/// Receives keys pressed and text typed while it has the focus. Pressing its node gives it the
/// focus; Escape is not delivered here but raised as the back action.
/// </summary>
public interface IKeyListener
{
    void OnKeyPressed(Key key);
    void OnTextTyped(char character);
}
