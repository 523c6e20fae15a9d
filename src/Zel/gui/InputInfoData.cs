using Engine.Rendering;

namespace ZEL.Gui;

/// <summary>One hint of the input bar as authored: a text (a localization key or plain text) and up to two button pictures.</summary>
public sealed class InputInfoData
{
    public string text = "";
    public Texture? icon;
    public Texture? secondaryIcon;
}
