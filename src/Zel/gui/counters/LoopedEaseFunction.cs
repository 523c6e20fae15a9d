/*
 * Selects the curve by which CounterDisplay swells nodes and brings them back.
 */
namespace ZEL.Gui;

public enum LoopedEaseFunction
{
    spike = 0,
}
