using System.Numerics;
using Engine.Rendering;

namespace Tallora.Layout;

/// <summary>
/// Paints small icons from signed distance shapes into a texture: each pixel is covered by
/// the shapes painted on it, with an anti-aliased edge one pixel wide. Coordinates run from 0
/// to 1 across the icon, y down.
/// </summary>
public sealed class IconPainter
{
    private readonly int size;
    // The strokes, replayed when the picture is first drawn: most icons are never shown at start-up.
    private readonly List<(Func<Vector2, float> Distance, Color32 Color, bool Erase)> strokes = new();

    public IconPainter(int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        this.size = size;
    }

    /// <summary>Paints where <paramref name="distance"/> is negative, over what is there.</summary>
    public IconPainter Paint(Func<Vector2, float> distance, Color32 color)
    {
        strokes.Add((distance, color, false));
        return this;
    }

    /// <summary>Clears where <paramref name="distance"/> is negative (cut-outs).</summary>
    public IconPainter Erase(Func<Vector2, float> distance)
    {
        strokes.Add((distance, default, true));
        return this;
    }

    /// <summary>The icon as a texture, painted on first use; later strokes on this painter do not change it.</summary>
    public Texture ToTexture(string name)
    {
        var taken = strokes.ToArray();
        var side = size;
        return new Texture(side, side, () => Render(side, taken), name);
    }

    private static byte[] Render(int size, (Func<Vector2, float> Distance, Color32 Color, bool Erase)[] strokes)
    {
        var r = new float[size * size];
        var g = new float[size * size];
        var b = new float[size * size];
        var a = new float[size * size];
        var pixel = 1f / size;
        foreach (var (distance, color, erase) in strokes)
        {
            for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                var i = y * size + x;
                if (erase)
                {
                    a[i] *= 1 - Math.Clamp(0.5f - distance(p) / pixel, 0f, 1f);
                    continue;
                }
                var coverage = Math.Clamp(0.5f - distance(p) / pixel, 0f, 1f) * color.A / 255f;
                if (coverage <= 0) continue;
                r[i] = r[i] * (1 - coverage) + color.R / 255f * coverage;
                g[i] = g[i] * (1 - coverage) + color.G / 255f * coverage;
                b[i] = b[i] * (1 - coverage) + color.B / 255f * coverage;
                a[i] = a[i] * (1 - coverage) + coverage;
            }
        }

        var pixels = new byte[size * size * 4];
        for (var i = 0; i < size * size; i++)
        {
            // Straight (not premultiplied) colour: undo the blend towards black at soft edges.
            var alpha = a[i];
            var k = alpha > 0 ? 1f / alpha : 0f;
            pixels[i * 4] = Byte(r[i] * k);
            pixels[i * 4 + 1] = Byte(g[i] * k);
            pixels[i * 4 + 2] = Byte(b[i] * k);
            pixels[i * 4 + 3] = Byte(alpha);
        }
        return pixels;
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    // Shapes.
    public static Func<Vector2, float> Circle(float cx, float cy, float radius) =>
        p => Vector2.Distance(p, new Vector2(cx, cy)) - radius;

    public static Func<Vector2, float> Ring(float cx, float cy, float radius, float width) =>
        p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - radius) - width * 0.5f;

    public static Func<Vector2, float> Box(float cx, float cy, float halfW, float halfH, float round = 0) => p =>
    {
        var q = new Vector2(MathF.Abs(p.X - cx) - halfW + round, MathF.Abs(p.Y - cy) - halfH + round);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - round;
    };

    /// <summary>A line from a to b with round ends, <paramref name="width"/> thick.</summary>
    public static Func<Vector2, float> Segment(float ax, float ay, float bx, float by, float width) => p =>
    {
        var a = new Vector2(ax, ay);
        var ba = new Vector2(bx, by) - a;
        var pa = p - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - width * 0.5f;
    };

    /// <summary>A filled polygon (any winding), by the even-odd rule.</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] points) => p =>
    {
        var d = Vector2.DistanceSquared(p, points[0]);
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i, i++)
        {
            var e = points[j] - points[i];
            var w = p - points[i];
            var h = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, (w - e * h).LengthSquared());
            if ((points[i].Y > p.Y) != (points[j].Y > p.Y) &&
                p.X < (points[j].X - points[i].X) * (p.Y - points[i].Y) / (points[j].Y - points[i].Y) + points[i].X)
                inside = !inside;
        }
        return (inside ? -1 : 1) * MathF.Sqrt(d);
    };

    public static Func<Vector2, float> Union(Func<Vector2, float> x, Func<Vector2, float> y) => p => MathF.Min(x(p), y(p));

    public static Func<Vector2, float> Rounded(Func<Vector2, float> shape, float radius) => p => shape(p) - radius;

    /// <summary>Points of a star with its first tip up (five tips unless told otherwise).</summary>
    public static Vector2[] StarPoints(float cx, float cy, float outer, float inner, int tips = 5)
    {
        var points = new Vector2[tips * 2];
        for (var i = 0; i < points.Length; i++)
        {
            var angle = -MathF.PI / 2 + i * MathF.PI / tips;
            var radius = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(cx + MathF.Cos(angle) * radius, cy + MathF.Sin(angle) * radius);
        }
        return points;
    }
}
