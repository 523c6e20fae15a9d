using System.Numerics;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>The interpolations value tweens use; cached so a tween never allocates one.</summary>
internal static class Lerps
{
    public static readonly Func<float, float, float, float> ForFloat = static (a, b, t) => a + (b - a) * t;

    public static readonly Func<Vector2, Vector2, float, Vector2> ForVector2 = static (a, b, t) => a + (b - a) * t;

    public static readonly Func<Color32, Color32, float, Color32> ForColor = static (a, b, t) => new Color32(
        Channel(a.R, b.R, t), Channel(a.G, b.G, t), Channel(a.B, b.B, t), Channel(a.A, b.A, t));

    // Overshooting eases go past the ends; a channel stops at 0 and 255 instead of wrapping.
    private static byte Channel(byte a, byte b, float t) =>
        (byte)Math.Clamp(MathF.Round(a + (b - a) * t), 0f, 255f);
}
