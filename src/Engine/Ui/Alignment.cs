namespace Engine.Ui;

/// <summary>Where content sits in a box: nine places, rows from top to bottom.</summary>
public enum Alignment
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}
