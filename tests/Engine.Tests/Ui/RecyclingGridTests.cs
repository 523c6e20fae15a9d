/*
 * Checks a grid that makes cells only for the rows near the view and reuses them while scrolling.
 * MakeGrid builds the view, records which index each cell was last filled with and counts the
 * fills, and the tests compare that with VisibleCells and CreatedCells after scrolling, jumping,
 * or changing the count or template. Scroll distance grows downwards from the top of the content.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class RecyclingGridTests
{
    private sealed class Grid
    {
        public required RecyclingGrid View;
        public required Node Content;
        public Dictionary<Node, int> Filled { get; } = new();
        public int Fills;
    }

    /// <summary>A 2-column grid of square cells 288 wide (600 wide, spacing 24) in a 1000-high view.</summary>
    private static Grid MakeGrid(UiFixture ui, int count)
    {
        var viewport = ui.Add("Viewport", 0, 0, 600, 1000);
        viewport.AddComponent<HitArea>();
        viewport.AddComponent<ClipMask>();
        var scroll = viewport.AddComponent<ScrollView>();
        var content = new Node("Content");
        viewport.AddChild(content);
        scroll.Content = content;
        var grid = viewport.AddComponent<RecyclingGrid>();
        grid.Columns = 2;
        grid.Spacing = new Vector2(24, 24);
        grid.Template = new NodeTemplate("Cell", () =>
        {
            var cell = new Node();
            cell.AddComponent<Picture>();
            cell.AddChild("Title").AddComponent<Label>();
            return cell;
        });
        var result = new Grid { View = grid, Content = content };
        // Attached before Count is set, so that the first fills are recorded too.
        grid.CellShown += (index, cell) =>
        {
            result.Filled[cell] = index;
            result.Fills++;
        };
        grid.Count = count;
        ui.Host.RunFrame();
        ui.Host.RunFrame();
        return result;
    }

    [Fact]
    public void Only_the_rows_in_view_get_cells()
    {
        using var ui = new UiFixture();
        var grid = MakeGrid(ui, 100);

        // Rows are 288 + 24 = 312 high: rows 0..3 touch a 1000-high view, plus one spare row.
        Assert.Equal(10, grid.View.CreatedCells);
        Assert.Equal(Enumerable.Range(0, 10), grid.View.VisibleCells.Keys.Order());
        // 50 rows of two cells, without a gap after the last. Cell 3 is the right one in row 1, so
        // its x is 288 + 24 = 312.
        Assert.Equal(50 * 312 - 24, grid.Content.Rect.Height, 1);
        var second = grid.View.VisibleCells[3].Rect.WorldRect;
        Assert.Equal(312, second.X, 1);
        Assert.Equal(1000 - 312 - 288, second.Y, 1);
        Assert.Equal(288, second.Width, 1);
    }

    [Fact]
    public void Scrolling_reuses_cells_and_fills_them_with_their_new_index()
    {
        using var ui = new UiFixture();
        var grid = MakeGrid(ui, 100);
        var cells = grid.View.VisibleCells.Values.ToHashSet();

        var createdHalfway = 0;
        // 40 steps of 250 ask for 10000 units, well short of the 14576 at which the content ends,
        // so the grid keeps scrolling throughout.
        for (var step = 0; step < 40; step++)
        {
            grid.View.ScrollView.MoveContent(new Vector2(0, 250));
            ui.Host.RunFrame();
            if (step == 19) createdHalfway = grid.View.CreatedCells;
        }

        // At most six rows touch the view at once (five plus the spare one), and no more are made later.
        Assert.InRange(grid.View.CreatedCells, 10, 12);
        Assert.Equal(createdHalfway, grid.View.CreatedCells);
        // Every cell made is still a child of the content, so reuse neither destroys cells nor
        // parks them elsewhere.
        Assert.Equal(grid.View.CreatedCells, grid.Content.Children.Count);
        Assert.True(grid.View.VisibleCells.Values.Count(cells.Contains) >= 8, "the first cells were reused");
        // Whole rows scrolled past, times two columns: a distance of 10000 gives row 32 and so
        // cell 64.
        var first = (int)(grid.View.ScrollDistance / 312) * 2;
        Assert.Contains(first, grid.View.VisibleCells.Keys);
        foreach (var (index, cell) in grid.View.VisibleCells)
        {
            // A cell reused without a new fill would still carry its earlier index here.
            Assert.Equal(index, grid.Filled[cell]);
            Assert.True(cell.ActiveSelf);
        }
    }

    [Fact]
    public void A_partial_last_row_and_a_jump_to_a_cell()
    {
        using var ui = new UiFixture();
        var grid = MakeGrid(ui, 21);

        // 21 cells make 11 rows, the last holding only cell 20. The content is 3408 high, so the
        // scroll ends at 2408, while row 10 starts at 3120 and would need 2620 to have its top in
        // the middle.
        grid.View.ScrollTo(20, viewportOffset: 0.5f, itemPivot: 0f);
        ui.Host.RunFrame();

        Assert.Contains(20, grid.View.VisibleCells.Keys);
        Assert.DoesNotContain(21, grid.View.VisibleCells.Keys);
        // Row 10 cannot reach the middle of the view: the grid stops at its end.
        Assert.Equal(11 * 312 - 24 - 1000, grid.View.ScrollDistance, 1);
        Assert.Equal(0, grid.View.NormalizedPosition.Y, 3);
        Assert.True(grid.View.CreatedCells <= 10);
    }

    [Fact]
    public void Changing_the_count_refills_the_cells_in_view()
    {
        using var ui = new UiFixture();
        var grid = MakeGrid(ui, 100);
        var fills = grid.Fills;

        grid.View.ResetItems(3);
        ui.Host.RunFrame();

        Assert.Equal([0, 1, 2], grid.View.VisibleCells.Keys.Order());
        // The three cells are filled again although indices 0 to 2 were in view before, and only
        // once each. The other seven of the ten stay as inactive children, ready for reuse.
        Assert.Equal(fills + 3, grid.Fills);
        Assert.Equal(7, grid.Content.Children.Count(c => !c.ActiveSelf));
    }

    [Fact]
    public void A_finger_on_the_grid_stops_a_smooth_scroll_where_the_finger_holds_it()
    {
        using var ui = new UiFixture();
        var grid = MakeGrid(ui, 100);
        grid.View.SmoothScrollTo(60, 1f);
        ui.Host.RunFrames(5);
        // Makes sure the scroll is still under way, or the press would have nothing to stop.
        Assert.True(grid.View.IsSmoothScrolling);

        ui.Press(ui.Pixel(300, 500));
        for (var i = 1; i <= 4; i++) ui.MoveTo(ui.Pixel(300, 500 - 20 * i));
        var held = grid.View.ScrollDistance;
        // The finger stays down and still for these frames, so any movement could only come from a
        // smooth scroll that kept running.
        ui.Host.RunFrames(30);

        Assert.False(grid.View.IsSmoothScrolling);
        Assert.Equal(held, grid.View.ScrollDistance, 1);
        ui.Release(ui.Pixel(300, 420));
    }

    [Fact]
    public void A_new_template_replaces_every_cell_made_from_the_old_one()
    {
        using var ui = new UiFixture();
        var grid = MakeGrid(ui, 100);
        // Copied into a list so that the old cells can still be checked after the grid has
        // replaced them.
        var old = grid.View.VisibleCells.Values.ToList();

        grid.View.Template = new NodeTemplate("Wide", () => new Node());
        ui.Host.RunFrame();

        Assert.All(old, cell => Assert.True(cell.IsDestroyed));
        // The factory returns a node without a name, so "Wide" has to come from the template.
        Assert.All(grid.View.VisibleCells.Values, cell => Assert.Equal("Wide", cell.Name));
        Assert.Equal(grid.View.VisibleCells.Count, grid.Content.Children.Count);
    }
}
