/*
 * Holds a colour as four straight bytes and derives new values from it by parsing, alpha scaling
 * or blending, never changing an instance.
 */
using System.Globalization;

namespace Engine.Rendering;

/// <summary>An RGBA colour, one byte per channel.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color32 White = new(255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0);
    public static readonly Color32 Transparent = new(0, 0, 0, 0);

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color32 FromHex(string hex)
    {
        var s = hex.TrimStart('#');
        var r = byte.Parse(s.AsSpan(0, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        var g = byte.Parse(s.AsSpan(2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        var b = byte.Parse(s.AsSpan(4, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        // Alpha is read only when eight digits are present; "#FF8000" has six, so it comes out
        // opaque.
        var a = s.Length >= 8 ? byte.Parse(s.AsSpan(6, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) : (byte)255;
        return new Color32(r, g, b, a);
    }

    /// <summary>
    /// Scales the current alpha rather than replacing it: 200 at 0.5 gives 100, and results past
    /// 255 clamp.
    /// </summary>
    public Color32 WithAlpha(float alpha) => this with { A = (byte)Math.Clamp(MathF.Round(A * alpha), 0, 255) };

    /// <summary>
    /// The casts drop fractions, so 0 to 255 at 0.5 gives 127; t is not clamped.
    /// </summary>
    public static Color32 Lerp(Color32 a, Color32 b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t),
        (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
}
