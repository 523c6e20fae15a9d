namespace ZEL.Gui;

public class Popup : GuiElement
{
}
