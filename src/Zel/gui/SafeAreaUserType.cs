namespace ZEL.Gui;

/// <summary>Edges of a node that follow the safe area.</summary>
[Flags]
public enum SafeAreaUserType
{
    Nothing = 0,
    Top = 1,
    Bottom = 2,
    Left = 4,
    Right = 8,
    Everything = 255,
}
