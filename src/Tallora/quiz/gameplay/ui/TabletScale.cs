using System.Numerics;
using ZEL.Gui;

namespace Tallora.UI;

/// <summary>
/// Grows a node on tablets, whose reference resolution is larger than the phone's the layouts
/// were drawn for; phones keep it at its authored size.
/// </summary>
public class TabletScale : Engine.Scene.Component
{
    public float tabletScale = 1.6f;

    protected override void OnEnabled() => Apply();

    protected override void OnLateFrame() => Apply();

    private void Apply()
    {
        var scale = GuiManager.Prepared() && GuiManager.IsTabletResolution ? tabletScale : 1f;
        if (Node.Rect.Scale.X != scale) Node.Rect.Scale = new Vector2(scale);
    }
}
