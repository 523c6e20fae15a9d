using System.Numerics;
using Engine.Rendering;
using ZEL.Gui;
using ZEL.Localization;

namespace Tallora.Layout;

/// <summary>The font styles and GUI pictures of the game, as data for the GUI content record.</summary>
public static class GuiStyles
{
    public const string ExtraBold = "Fonts/Nunito-ExtraBold";
    public const string Bold = "Fonts/Nunito-Bold";
    public const string SemiBold = "Fonts/Nunito-SemiBold";

    /// <summary>The style of texts that keep the font, size and colours they were authored with.</summary>
    public const GuiFontStyle Authored = (GuiFontStyle)(-1);

    public const int Title = 96, Header = 64, ButtonSize = 56, Answer = 52, Body = 44, Small = 34;

    public static GuiContentData Build()
    {
        var data = new GuiContentData();
        var softShadow = new LayerMaterial { color = Color32.White, shadowOffset = new Vector2(0, -4), shadowColor = new Color32(20, 16, 60, 90) };
        data.fontStyles[GuiFontStyle.Normal] = new FontStyle { fontAsset = Bold, white = new LayerMaterial { color = Palette.Navy } };
        data.fontStyles[GuiFontStyle.White] = new FontStyle { fontAsset = ExtraBold, white = softShadow };
        data.fontStyles[GuiFontStyle.WhiteGlow] = new FontStyle
        {
            fontAsset = ExtraBold,
            white = softShadow,
            outline = new LayerMaterial { drawFace = false, outlineWidth = 6, outlineColor = Palette.BackgroundTop },
        };
        data.fontStyles[GuiFontStyle.Dark] = new FontStyle { fontAsset = ExtraBold, white = new LayerMaterial { color = Palette.Navy } };
        data.fontStyles[GuiFontStyle.DarkGlow] = new FontStyle
        {
            fontAsset = ExtraBold,
            white = new LayerMaterial { color = Palette.Navy },
            outline = new LayerMaterial { drawFace = false, outlineWidth = 6, outlineColor = Color32.White },
        };
        data.fontStyles[GuiFontStyle.DarkBody] = new FontStyle { fontAsset = SemiBold, white = new LayerMaterial { color = Palette.Navy } };
        data.fontStyles[GuiFontStyle.WhiteBody] = new FontStyle { fontAsset = SemiBold, white = new LayerMaterial { color = Color32.White } };
        data.guiSprites[GuiSprites.Error] = GuiIcons.Error(192);
        data.guiSprites[GuiSprites.Info] = GuiIcons.Info(192);
        return data;
    }
}
