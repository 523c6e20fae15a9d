/*
 * Tells what a MetaEvent reports and which one an achievement asks for.
 */
namespace ZEL.Achievements;

public enum MetaEventType
{
    None = -1,
    /// <summary>
    /// Being 0, this is what an achievement or event holds when no type is set.
    /// </summary>
    Any = 0,
    GameFinished = 1,
}
