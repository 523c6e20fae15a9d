/*
 * Tells a panel whether it lies before, at or after the selected one.
 */
namespace ZEL.Gui;

public enum ElementPrepareState
{
    preActive = 0,
    active = 1,
    postActive = 2,
}
