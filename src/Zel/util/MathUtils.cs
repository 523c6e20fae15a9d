using System.Numerics;
using Engine.Ui;

namespace ZEL.Utils;

public static class MathUtils
{
    public const float EPSILON = 0.000001f;

    public static bool IsAlmostEqual(float x, float y) => MathF.Abs(x - y) < EPSILON;

    /// <summary>Rounded to 2 decimals, an exact half going to the even neighbour.</summary>
    public static float Round2dec(float x) => MathF.Round(x * 100f, MidpointRounding.ToEven) / 100f;

    /// <summary>Rounded to 6 decimals, an exact half going to the even neighbour.</summary>
    public static float Round6dec(float x) => MathF.Round(x * 1000000f, MidpointRounding.ToEven) / 1000000f;

    public static bool RandomChance(float chance) => chance > 0 && chance >= ZelRandom.Value;

    public static bool RandomBool() => ZelRandom.Range(0, 2) != 0;

    public static int RandomSign() => RandomBool() ? -1 : 1;

    /// <summary>A unit vector in the first quadrant.</summary>
    public static Vector2 GetRandomNormalizedVector2()
    {
        var r = ZelRandom.Value;
        return new Vector2(MathF.Sqrt(r), MathF.Sqrt(1 - r));
    }

    /// <summary>The remainder that takes the sign of <paramref name="n"/>: non-negative for positive n.</summary>
    public static int mod(int x, int n) => ((x % n) + n) % n;

    public static float mod(float x, float n) => ((x % n) + n) % n;

    public static float Lerp(float a, float b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return a > b ? a + (b - a) * t : b + (a - b) * (1 - t);
    }

    /// <summary>The same direction in [0, 360).</summary>
    public static float NormalizeAngle(float angle)
    {
        // A remainder first: adding 360 one turn at a time never ends for huge magnitudes.
        var turned = angle % 360f;
        if (turned < 0) turned += 360f;
        return turned % 360f;
    }

    /// <summary>Rotated counter-clockwise by <paramref name="degrees"/>.</summary>
    public static Vector2 RotateVector2(Vector2 v, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>Rotated counter-clockwise in the x-y plane by <paramref name="degrees"/>; z kept.</summary>
    public static Vector3 RotateVector3ByZ(Vector3 v, float degrees)
    {
        var xy = RotateVector2(new Vector2(v.X, v.Y), degrees);
        return new Vector3(xy, v.Z);
    }

    /// <summary>The canvas point under a window pixel (y down), through the camera that shows the canvas.</summary>
    public static Vector2 ScreenToWorldPosition(Camera camera, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return camera.ScreenToWorldPoint(screenPoint);
    }

    public static Vector2 UpdateVec2X(Vector2 v, float x) => v with { X = x };
    public static Vector2 UpdateVec2Y(Vector2 v, float y) => v with { Y = y };
    public static Vector3 UpdateVec3X(Vector3 v, float x) => v with { X = x };
    public static Vector3 UpdateVec3Y(Vector3 v, float y) => v with { Y = y };
    public static Vector3 UpdateVec3Z(Vector3 v, float z) => v with { Z = z };
}
