using Engine.Scene;

namespace Engine.Input;

/// <summary>
/// A control the keyboard can reach: Tab, Shift+Tab and the arrow keys move the selection
/// between selectables, Enter or Space submits the selected one.
/// </summary>
public interface ISelectable
{
    /// <summary>Whether it takes the selection now (interactable); being shown and uncovered is checked by the navigator.</summary>
    bool CanBeSelected { get; }

    void OnSelect();
    void OnDeselect();

    /// <summary>Enter or Space on the selected control: what a tap would do.</summary>
    void OnSubmit();

    /// <summary>A neighbour wired by hand for an arrow key, or null to take the nearest control that way.</summary>
    Node? ExplicitNeighbour(NavigationDirection direction) => null;
}
