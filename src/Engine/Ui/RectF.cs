/*
 * Immutable rectangle arithmetic that derives the far edges from corner and size, so a negative
 * size passes through unchecked and y runs whichever way the caller's space does.
 */
using System.Numerics;

namespace Engine.Ui;

/// <summary>An axis-aligned rectangle: minimum corner and size.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public static readonly RectF Empty = default;

    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public float XMax => X + Width;
    public float YMax => Y + Height;

    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>
    /// Edges count as inside, so a point on the border between two adjoining rectangles is in both.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    /// <summary>
    /// Strict comparisons: rectangles that only share an edge do not overlap.
    /// </summary>
    public bool Overlaps(RectF other) => other.X < XMax && other.XMax > X && other.Y < YMax && other.YMax > Y;

    public RectF Intersect(RectF other)
    {
        var x0 = MathF.Max(X, other.X);
        var y0 = MathF.Max(Y, other.Y);
        var x1 = MathF.Min(XMax, other.XMax);
        var y1 = MathF.Min(YMax, other.YMax);
        // Disjoint spans give a negative difference, held at 0: 0 to 10 against 15 to 20 gives 10
        // - 15, so width 0.
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    public RectF Offset(Vector2 by) => new(X + by.X, Y + by.Y, Width, Height);

    /// <summary>A point given as fractions of the rectangle (0,0 = minimum corner).</summary>
    public Vector2 PointAt(Vector2 fraction) => new(X + Width * fraction.X, Y + Height * fraction.Y);
}
