/*
 * Keeps the shared colours as fixed values, so a change here reaches each layout that uses the
 * name.
 */
using Engine.Rendering;

namespace Tallora.Layout;

/// <summary>The game's colours.</summary>
public static class Palette
{
    public static readonly Color32 BackgroundTop = Color32.FromHex("#2B2D77");
    public static readonly Color32 BackgroundBottom = Color32.FromHex("#5A2E8C");
    /// <summary>
    /// Card, KeyFace and White are equal but named by use, so one can change without the others.
    /// </summary>
    public static readonly Color32 Card = Color32.White;
    public static readonly Color32 CardTint = Color32.FromHex("#F1EEFF");
    public static readonly Color32 TileEmpty = Color32.FromHex("#E4E0F7");
    /// <summary>The edge of an empty letter tile: 3.7:1 against a white row.</summary>
    public static readonly Color32 TileEdge = Color32.FromHex("#857DC0");
    public static readonly Color32 Accent = Color32.FromHex("#FFC83D");
    /// <summary>
    /// The darker partner of Accent, used for the lower edge of buttons and of the coin and star;
    /// CorrectDeep serves Correct the same way.
    /// </summary>
    public static readonly Color32 AccentDeep = Color32.FromHex("#F29F05");
    public static readonly Color32 Navy = Color32.FromHex("#1E2340");
    public static readonly Color32 NavySoft = Color32.FromHex("#5B6186");
    public static readonly Color32 Correct = Color32.FromHex("#3CCB7F");
    public static readonly Color32 CorrectDeep = Color32.FromHex("#23A763");
    public static readonly Color32 Wrong = Color32.FromHex("#FF5A5F");
    /// <summary>
    /// Also colours the version text in the options.
    /// </summary>
    public static readonly Color32 Locked = Color32.FromHex("#9AA0B5");
    public static readonly Color32 Hint = Color32.FromHex("#7FC8FF");
    public static readonly Color32 Violet = Color32.FromHex("#7B4DFF");
    public static readonly Color32 VioletDeep = Color32.FromHex("#5B32D6");
    public static readonly Color32 KeyFace = Color32.White;
    public static readonly Color32 KeyboardBack = Color32.FromHex("#D9D4F2");
    /// <summary>
    /// Backs the row of key variants; the press bubble uses KeyFace.
    /// </summary>
    public static readonly Color32 Bubble = Color32.FromHex("#262A4F");
    /// <summary>
    /// The last number is alpha out of 255: 64 is about a quarter, and the translucent whites below
    /// run from 200 (78%) down to 18 (7%).
    /// </summary>
    public static readonly Color32 Shadow = new(0, 0, 0, 64);
    public static readonly Color32 White = Color32.White;
    public static readonly Color32 WhiteSoft = new(255, 255, 255, 200);
    public static readonly Color32 Glass = new(255, 255, 255, 38);
    public static readonly Color32 SoftShape = new(255, 255, 255, 18);
}
