using Engine.Rendering;

namespace Tallora.Layout;

/// <summary>The game's colours.</summary>
public static class Palette
{
    public static readonly Color32 Indigo = Color32.FromHex("#2B2D77");
    public static readonly Color32 Violet = Color32.FromHex("#5A2E8C");
    public static readonly Color32 Card = Color32.White;
    public static readonly Color32 PaleTint = Color32.FromHex("#EEF0FA");
    public static readonly Color32 Accent = Color32.FromHex("#FFC83D");
    public static readonly Color32 Navy = Color32.FromHex("#1E2340");
    public static readonly Color32 Correct = Color32.FromHex("#3CCB7F");
    public static readonly Color32 Wrong = Color32.FromHex("#FF5A5F");
    public static readonly Color32 Locked = Color32.FromHex("#9AA0B5");
    public static readonly Color32 Hint = Color32.FromHex("#7FC8FF");
    public static readonly Color32 Shadow = new(0, 0, 0, 64);
    public static readonly Color32 SoftShape = new(255, 255, 255, 18);
}
