/*
 * Computes each badge pixel by pixel into an RGBA buffer: the disc sets only the alpha, and the
 * mark only blends the badge colour towards white. Error and Info share this path and differ in
 * colour, name and mark shape.
 */
using Engine.Rendering;

namespace Tallora.Layout;

/// <summary>Paints the dialog icons: a round badge with a mark, antialiased by coverage.</summary>
public static class GuiIcons
{
    public static Texture Error(int size) => Paint(size, Palette.Wrong, exclamation: true, "icon-error");

    public static Texture Info(int size) => Paint(size, Palette.Hint, exclamation: false, "icon-info");

    private static Texture Paint(int size, Color32 badge, bool exclamation, string name)
    {
        var pixels = new byte[size * size * 4];
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var px = x + 0.5f - r;
                var py = y + 0.5f - r;
                // Coverage falls from 1 to 0 over one pixel, ending one pixel inside the texture
                // edge: at size 64 it is full up to 30 pixels from the centre and zero from 31.
                var circle = Math.Clamp(r - 1f - MathF.Sqrt(px * px + py * py), 0f, 1f);
                // Mark works in badge radii, so multiplying by r turns its distance into pixels
                // and keeps this edge one pixel wide at any size.
                var mark = Math.Clamp(Mark(px / r, py / r, exclamation) * r, 0f, 1f);
                var i = (y * size + x) * 4;
                // White mark over the badge colour.
                pixels[i] = (byte)(badge.R + (255 - badge.R) * mark);
                pixels[i + 1] = (byte)(badge.G + (255 - badge.G) * mark);
                pixels[i + 2] = (byte)(badge.B + (255 - badge.B) * mark);
                pixels[i + 3] = (byte)(255 * circle);
            }
        }
        return new Texture(size, size, pixels, name);
    }

    /// <summary>Signed distance (in badge radii) inside the mark: positive inside.</summary>
    private static float Mark(float x, float y, bool exclamation)
    {
        var dotY = exclamation ? 0.48f : -0.48f;
        var barTop = exclamation ? -0.55f : -0.18f;
        var barBottom = exclamation ? 0.22f : 0.55f;
        var dot = 0.13f - MathF.Sqrt(x * x + (y - dotY) * (y - dotY));
        // The nearest point on the bar's centre line; measuring from it gives the bar round ends.
        var cy = Math.Clamp(y, barTop, barBottom);
        var bar = 0.11f - MathF.Sqrt(x * x + (y - cy) * (y - cy));
        return MathF.Max(dot, bar);
    }
}
