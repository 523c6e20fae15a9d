using System.Numerics;

namespace ZEL.Console;

/// <summary>One tracked touch: where it started and was last seen, and whether it counts.</summary>
public sealed class TouchEvent
{
    public Vector2 startPos;
    public Vector2 lastPos;
    public bool enabled;
    public bool conditions;
}
