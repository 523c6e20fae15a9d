using Engine.Scene;
using Engine.Ui;

namespace ZEL.Gui;

/// <summary>
/// Configuration of a recycling grid whose items are groups of cells: a row of
/// <see cref="numCellsPerGroup"/> cells for a vertical grid, a column for a horizontal one.
/// <see cref="InitIfNeeded"/> checks it and builds the group template from the cell template.
/// </summary>
public class GridParamsWrapper
{
    public NodeTemplate? cellTemplate;
    public int numCellsPerGroup;
    /// <summary>Groups are columns scrolled sideways; otherwise rows scrolled up and down.</summary>
    public bool horizontal;
    public bool childControlHeight = true;
    public bool childControlWidth = true;
    public bool cellWidthForceExpandInGroup = true;
    public bool cellHeightForceExpandInGroup = true;
    public Alignment alignmentOfCellsInGroup = Alignment.Center;
    public Padding groupPadding;
    public float cellSpacing;

    /// <summary>The group of cells the grid recycles as one item, built by <see cref="InitIfNeeded"/>.</summary>
    public NodeTemplate? groupTemplate;

    /// <summary>Length of an item along the scroll axis: the cell template's width (horizontal) or height (vertical); 0 when the template leaves it open.</summary>
    public float DefaultItemSize { get; private set; }

    public bool Initialized { get; private set; }

    public void InitIfNeeded()
    {
        if (!Initialized) Init();
    }

    /// <summary>Checks the configuration and builds the group template again (after <see cref="numCellsPerGroup"/> changed).</summary>
    public virtual void Init()
    {
        var cell = cellTemplate ?? throw new InvalidOperationException("GridParamsWrapper - a grid needs a cell template.");
        if (numCellsPerGroup <= 0)
            throw new InvalidOperationException("GridParamsWrapper - numCellsPerGroup must be above 0, it is " + numCellsPerGroup + ".");
        var probe = cell.Clone();
        var size = probe.Rect.SizeDelta;
        probe.Destroy();
        DefaultItemSize = horizontal ? size.X : size.Y;
        var count = numCellsPerGroup;
        groupTemplate = new NodeTemplate("Group", () => BuildGroup(cell, count));
        Initialized = true;
    }

    private Node BuildGroup(NodeTemplate cell, int count)
    {
        var group = new Node("Group");
        LinearLayout layout = horizontal ? new VerticalLayout() : new HorizontalLayout();
        layout.Padding = groupPadding;
        layout.ChildAlignment = alignmentOfCellsInGroup;
        layout.Spacing = cellSpacing;
        layout.ChildControlWidth = childControlWidth;
        layout.ChildControlHeight = childControlHeight;
        layout.ChildForceExpandWidth = cellWidthForceExpandInGroup;
        layout.ChildForceExpandHeight = cellHeightForceExpandInGroup;
        group.AddComponent(layout);
        for (var i = 0; i < count; i++) cell.Clone(group);
        return group;
    }
}
