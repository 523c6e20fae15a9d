namespace Engine.Ui;

/// <summary>Children side by side, left to right.</summary>
public sealed class HorizontalLayout : LinearLayout
{
    protected override int Axis => 0;
}
