namespace ZEL.Localization;

/// <summary>Style ids of the GUI's texts; the body styles are the semi-bold variants.</summary>
public enum GuiFontStyle
{
    Normal = 0,
    White = 1,
    WhiteGlow = 2,
    Dark = 3,
    DarkGlow = 4,
    DarkBody = 5,
    WhiteBody = 6,
}
