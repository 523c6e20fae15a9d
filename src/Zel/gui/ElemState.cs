namespace ZEL.Gui;

/// <summary>Life state of a GUI element; <see cref="Zombie"/> is the transition in either direction.</summary>
public enum ElemState
{
    Open = 0,
    Closed = 1,
    Zombie = 2,
}
