namespace Engine.Input;

/// <summary>Told when it gains or loses the keyboard focus.</summary>
public interface IFocusListener
{
    void OnFocusGained();
    void OnFocusLost();
}
