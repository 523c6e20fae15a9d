using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Ui;
using ZEL.Gui;

namespace Tallora.UI;

/// <summary>
/// Keeps a screen's column centred in its frame at full height, as wide as a phone's screen (a
/// tablet's in tablet proportions and in landscape windows); a wider window shows the background
/// on both sides.
/// </summary>
public class ScreenColumn : Component, ILayoutUpdater
{
    public const float PHONE_WIDTH = 1080, TABLET_WIDTH = 1440;

    public Node? column;

    /// <summary>Tablet proportions or a window wider than tall: the screens have room for a wider column.</summary>
    public static bool IsWide => GuiManager.Prepared() && (GuiManager.IsTabletResolution || Runtime.Host.Width > Runtime.Host.Height);

    /// <summary>The column's width in reference units for the window as it is.</summary>
    public static float Width => IsWide ? TABLET_WIDTH : PHONE_WIDTH;

    public void UpdateLayout()
    {
        if (column == null || column.Parent != Node) return;
        var rect = column.Rect;
        rect.AnchorMin = new Vector2(0.5f, 0);
        rect.AnchorMax = new Vector2(0.5f, 1);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(MathF.Min(Node.Rect.Width, Width), 0);
    }
}
