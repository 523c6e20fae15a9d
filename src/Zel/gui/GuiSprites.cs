namespace ZEL.Gui;

/// <summary>Keys of the GUI picture table: dialog icons and shared pictures.</summary>
public enum GuiSprites
{
    None = 0,
    Error = 1,
    Info = 2,
    Success = 3,
    Coin = 4,
    Star = 5,
    Lock = 6,
}
