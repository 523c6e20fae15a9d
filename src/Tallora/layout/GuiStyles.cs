using ZEL.Localization;

namespace Tallora.Layout;

/// <summary>
/// The game's fonts and text sizes. The font styles themselves are data: the "fontStyles" of
/// the GUI content record (Content/GuiContentData).
/// </summary>
public static class GuiStyles
{
    public const string ExtraBold = "Fonts/Nunito-ExtraBold";
    public const string Bold = "Fonts/Nunito-Bold";
    public const string SemiBold = "Fonts/Nunito-SemiBold";

    /// <summary>The style of texts that keep the font, size and colours they were authored with.</summary>
    public const GuiFontStyle Authored = (GuiFontStyle)(-1);

    public const int Title = 96, Header = 64, ButtonSize = 56, Answer = 52, Body = 44, Small = 34;
}
