using Engine.Scene;

namespace Engine.Ui;

/// <summary>Authored size wishes for layout groups; -1 leaves a value to the node's other elements.</summary>
public class LayoutElement : Component, ILayoutElement
{
    public float MinWidth { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;
    public int LayoutPriority { get; set; } = 1;

    /// <summary>Layout groups skip the node altogether.</summary>
    public bool IgnoreLayout { get; set; }
}
