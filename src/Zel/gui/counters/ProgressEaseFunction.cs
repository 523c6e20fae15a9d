/*
 * Selects whether CounterDisplay's offset grows evenly or with the square of time.
 */
namespace ZEL.Gui;

public enum ProgressEaseFunction
{
    line = 0,
    squared = 1,
}
