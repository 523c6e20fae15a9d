namespace Engine.Input;

/// <summary>Where an arrow key moves the keyboard selection.</summary>
public enum NavigationDirection
{
    Up,
    Down,
    Left,
    Right,
}
