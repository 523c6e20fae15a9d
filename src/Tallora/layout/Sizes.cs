/*
 * Gathers type sizes, spacing and radii as compile-time constants; their values are copied into
 * the calling code, so every assembly that uses them needs rebuilding after a change.
 */
namespace Tallora.Layout;

/// <summary>Type sizes and spacing at the 1080 × 1920 reference resolution.</summary>
public static class Sizes
{
    public const float Title = 96;
    public const float Header = 64;
    public const float Button = 56;
    public const float Answer = 52;
    public const float Body = 44;
    public const float Small = 34;
    public const float Margin = 48;
    public const float Gap = 24;
    public const float CardRadius = 32;
    public const float TileRadius = 24;
    public const float TapTarget = 120;
}
