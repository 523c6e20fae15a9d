namespace ZEL.Gui;

/// <summary>The neighbours a selectable control moves to with a controller.</summary>
public sealed class SelectableNavigation
{
    public ZelSelectableButton? up, down, left, right;
    public bool wrapAround;

    public void Clear() => up = down = left = right = null;
}
