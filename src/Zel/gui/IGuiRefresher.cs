namespace ZEL.Gui;

/// <summary>Refreshes one part of an element from game data when the element is entered.</summary>
public interface IGuiRefresher
{
    void Refresh(GuiElement element);
}
