namespace Engine.Ui;

/// <summary>The side a filled picture grows from.</summary>
public enum FillDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
