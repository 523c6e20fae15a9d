using System.Numerics;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// Decides how many window pixels one reference unit takes on its canvas. With
/// <see cref="ScaleMode.ScaleWithScreen"/> the window is compared with the reference
/// resolution by width and by height, and <see cref="Match"/> blends the two in log space
/// (0 = follow the width, 1 = follow the height).
/// </summary>
public sealed class UiScaler : Component
{
    public ScaleMode Mode { get; set; } = ScaleMode.ScaleWithScreen;
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 scales by width, 1 by height, anything between blends them.</summary>
    public float Match { get; set; } = 1f;

    /// <summary>Pixels per unit in <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScale { get; set; } = 1f;

    public float ScaleFor(int pixelWidth, int pixelHeight)
    {
        if (Mode == ScaleMode.ConstantPixelSize) return MathF.Max(ConstantScale, 1e-4f);
        if (Mode == ScaleMode.Expand) return ScaleFor(new Vector2(pixelWidth, pixelHeight), ReferenceResolution, ExpandMatch(pixelWidth, pixelHeight, ReferenceResolution));
        return ScaleFor(new Vector2(pixelWidth, pixelHeight), ReferenceResolution, Match);
    }

    /// <summary>The match that fits the whole reference in a window: 0 (width) when it is narrower than the reference, 1 (height) when wider.</summary>
    public static float ExpandMatch(int pixelWidth, int pixelHeight, Vector2 reference) =>
        (float)pixelWidth * reference.Y > (float)pixelHeight * reference.X ? 1f : 0f;

    public static float ScaleFor(Vector2 pixels, Vector2 reference, float match)
    {
        if (pixels.X <= 0 || pixels.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        var byWidth = MathF.Log2(pixels.X / reference.X);
        var byHeight = MathF.Log2(pixels.Y / reference.Y);
        var t = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2, byWidth + (byHeight - byWidth) * t);
    }
}
