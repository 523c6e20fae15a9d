using System.Numerics;

namespace ZEL.Utils;

/// <summary>A closed 2D shape that random points can be drawn from: its bounding box and a membership test.</summary>
public interface IArea2D
{
    Vector2 BoundsCenter { get; }
    Vector2 BoundsSize { get; }
    bool Contains(Vector2 point);
}
