namespace Engine.Ui;

/// <summary>
/// A component that tells layout groups and content fitters how big its node wants to be.
/// A negative value means "no opinion" and leaves the axis to other elements on the node.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }

    /// <summary>Among several elements on one node, the highest priority wins per value.</summary>
    int LayoutPriority { get; }
}
