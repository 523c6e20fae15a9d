/*
 * Tells a snapping list whether it moves along x or y.
 */
namespace ZEL.Gui;

public enum SnapDirection
{
    horizontal = 0,
    vertical = 1,
}
