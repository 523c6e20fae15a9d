/*
 * Names three navigation layouts, with explicit values that survive member reordering.
 */
namespace ZEL.Gui;

public enum NavigationMode
{
    Vertical = 0,
    Horizontal = 1,
    Grid = 2,
}
