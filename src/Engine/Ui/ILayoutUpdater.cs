namespace Engine.Ui;

/// <summary>
/// A component that adjusts its node's subtree during the layout pass, before the node's
/// children are laid out (grids that place their cells, sliders that place their fill).
/// </summary>
public interface ILayoutUpdater
{
    void UpdateLayout();
}
