using System.Numerics;

namespace ZEL.Utils;

/// <summary>
/// Draws from the shared uniform generator, and the polygon tests the point draws rely on.
/// </summary>
public static class ZelRandom
{
    private const float ExtremeX = 2147483648f;
    private static readonly Lock Gate = new();
    private static Random generator = new();

    /// <summary>Replaces the shared generator with one started from <paramref name="seed"/>.</summary>
    public static void Seed(int seed)
    {
        lock (Gate) generator = new Random(seed);
    }

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public static float Value
    {
        get
        {
            lock (Gate) return (float)(generator.Next(0, int.MaxValue) / (double)(int.MaxValue - 1));
        }
    }

    /// <summary>Uniform in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Uniform in [min, max); <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        lock (Gate) return generator.Next(min, max);
    }

    public static int Sign => Value > 0.5f ? 1 : -1;

    public static bool Bool => Value > 0.5f;

    public static bool CheckValue(float chance) => chance >= Value;

    /// <summary>
    /// A point of the shape: up to six uniform draws from its bounding box, the first that
    /// lies in the shape, else the sixth. z is 0.
    /// </summary>
    public static Vector3 RandomPointInArea(IArea2D area)
    {
        var center = area.BoundsCenter;
        var half = area.BoundsSize / 2;
        var point = Vector2.Zero;
        for (var attempt = 0; attempt < 6; attempt++)
        {
            point = new Vector2(Range(center.X - half.X, center.X + half.X), Range(center.Y - half.Y, center.Y + half.Y));
            if (area.Contains(point)) break;
        }
        return new Vector3(point, 0);
    }

    /// <summary>
    /// A point in the triangle of three distinct random vertices, retried until it lies in
    /// the polygon or <paramref name="attempt"/> passes 4. (0, 0) for fewer than three vertices.
    /// </summary>
    public static Vector2 RandomPointInArea(IReadOnlyList<Vector2> vertices, int attempt = 0)
    {
        var count = vertices.Count;
        if (count < 3) return Vector2.Zero;
        while (true)
        {
            // Three different indices, as if each were removed from a copy once chosen.
            var first = Range(0, count);
            var second = Range(0, count - 1);
            if (second >= first) second++;
            var third = Range(0, count - 2);
            if (third >= Math.Min(first, second)) third++;
            if (third >= Math.Max(first, second)) third++;

            var a = vertices[first];
            var b = vertices[second];
            var c = vertices[third];
            var r1 = Value;
            var r2 = Value;
            if (r1 + r2 >= 1)
            {
                r1 = 1 - r1;
                r2 = 1 - r2;
            }
            var point = a + r1 * (b - a) + r2 * (c - a);
            if (IsInside(vertices, point) || attempt > 4) return point;
            attempt++;
        }
    }

    /// <summary>Ray casting to the right; a point on an edge is inside.</summary>
    public static bool IsInside(IReadOnlyList<Vector2> vertices, Vector2 point)
    {
        var count = vertices.Count;
        if (count < 3) return false;
        var extreme = new Vector2(ExtremeX, point.Y);
        var crossings = 0;
        for (var i = 0; i < count; i++)
        {
            var from = vertices[i];
            var to = vertices[(i + 1) % count];
            if (!DoIntersect(from, to, point, extreme)) continue;
            if (Orientation(from, point, to) == 0) return OnSegment(from, point, to);
            crossings++;
        }
        return crossings % 2 == 1;
    }

    /// <summary>0 when collinear, 1 when p → q → r turns clockwise, 2 when counter-clockwise.</summary>
    public static int Orientation(Vector2 p, Vector2 q, Vector2 r)
    {
        var value = (q.Y - p.Y) * (r.X - q.X) - (q.X - p.X) * (r.Y - q.Y);
        if (value == 0) return 0;
        return value > 0 ? 1 : 2;
    }

    /// <summary>Whether <paramref name="q"/> lies within the bounding box of <paramref name="p"/> and <paramref name="r"/>.</summary>
    public static bool OnSegment(Vector2 p, Vector2 q, Vector2 r) =>
        q.X <= Math.Max(p.X, r.X) && q.X >= Math.Min(p.X, r.X) &&
        q.Y <= Math.Max(p.Y, r.Y) && q.Y >= Math.Min(p.Y, r.Y);

    public static bool DoIntersect(Vector2 p1, Vector2 q1, Vector2 p2, Vector2 q2)
    {
        var o1 = Orientation(p1, q1, p2);
        var o2 = Orientation(p1, q1, q2);
        var o3 = Orientation(p2, q2, p1);
        var o4 = Orientation(p2, q2, q1);
        if (o1 != o2 && o3 != o4) return true;
        if (o1 == 0 && OnSegment(p1, p2, q1)) return true;
        if (o2 == 0 && OnSegment(p1, q2, q1)) return true;
        if (o3 == 0 && OnSegment(p2, p1, q2)) return true;
        return o4 == 0 && OnSegment(p2, q1, q2);
    }
}
