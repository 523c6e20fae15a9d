/*
 * Checks that GridParamsWrapper refuses unusable settings and otherwise builds a group template
 * that lays its cells out across the scroll direction.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;
using ZEL.Gui;

namespace Zel.Tests.Gui;

public class GridParamsWrapperTests
{
    /// <summary>
    /// The factory makes a new node for each clone, so cells never share one.
    /// </summary>
    private static NodeTemplate Cell(Vector2 size) => new("Cell", () =>
    {
        var node = new Node();
        node.Rect.SizeDelta = size;
        return node;
    });

    /// <summary>
    /// Each case breaks one setting only: the missing template comes with a valid count of 2, and
    /// the counts 0 and -1 come with a valid template.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    [InlineData(true, -1)]
    public void A_grid_without_a_cell_template_or_with_no_cells_per_group_is_refused(bool withTemplate, int cells)
    {
        var config = new GridParamsWrapper { cellTemplate = withTemplate ? Cell(Vector2.One) : null, numCellsPerGroup = cells };

        var error = Assert.Throws<InvalidOperationException>(config.Init);
        Assert.Contains(withTemplate ? "numCellsPerGroup" : "cell template", error.Message, StringComparison.Ordinal);
        Assert.Null(config.groupTemplate);
    }

    /// <summary>
    /// For a 200 by 300 cell, a vertical scroll takes the height, 300, as item size and a
    /// horizontal one the width, 200.
    /// </summary>
    [Theory]
    [InlineData(false, 300f)]
    [InlineData(true, 200f)]
    public void The_group_template_holds_its_cells_in_a_layout_across_the_scroll_and_the_item_size_follows_the_cell(bool horizontal, float itemSize)
    {
        var config = new GridParamsWrapper
        {
            cellTemplate = Cell(new Vector2(200, 300)),
            numCellsPerGroup = 3,
            horizontal = horizontal,
            cellSpacing = 12,
            childControlWidth = false,
        };

        // Has to come before the clone, since it creates groupTemplate.
        config.InitIfNeeded();
        var group = config.groupTemplate!.Clone();

        Assert.Equal(itemSize, config.DefaultItemSize);
        Assert.Equal(["Cell", "Cell", "Cell"], group.Children.Select(c => c.Name));
        var layout = Assert.IsAssignableFrom<LinearLayout>(horizontal ? group.GetComponent<VerticalLayout>() : group.GetComponent<HorizontalLayout>());
        Assert.Equal(12, layout.Spacing);
        Assert.False(layout.ChildControlWidth);
        Assert.True(layout.ChildControlHeight);
    }
}
