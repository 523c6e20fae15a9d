/*
 * Pins down the numbers of the layout system: anchored rectangles, canvas scaling, rotation, the
 * layout components, the safe area and the skipping of unchanged rectangles. Most tests build
 * nodes in a UiFixture, run a frame to have them laid out and compare the resulting rectangles,
 * while two call Compute directly on a lone node. Canvas coordinates start at the lower left with
 * y up, so stacks that fill from the top have falling y values.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class LayoutTests
{
    /// <summary>
    /// Size is the anchor span plus the size delta. The pivot sits at the same fraction of the
    /// anchor span, moved by the anchored position. In the last case the width is 0.5 × 200 + 10 =
    /// 110 and, with pivot 0, x is 0.25 × 200 + 5 = 55. In the third, the pivot lands at 200 - 10 =
    /// 190 and the left edge at 190 - 40 = 150.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchored position, size delta -> x, y, w, h in a 200 x 100 parent
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 40, 20, 80, 40, 40, 20)]
    [InlineData(0, 0, 0, 0, 0, 0, 10, 5, 40, 20, 10, 5, 40, 20)]
    [InlineData(1, 1, 1, 1, 1, 1, -10, -5, 40, 20, 150, 75, 40, 20)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0, 0, 0, 200, 100)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -10, 10, 5, 180, 90)]
    [InlineData(0, 1, 1, 1, 0.5f, 1, 0, 0, 0, 30, 0, 70, 200, 30)]
    [InlineData(0.25f, 0, 0.75f, 1, 0, 0, 5, 0, 10, 0, 55, 0, 110, 100)]
    public void A_rectangle_follows_its_anchors_pivot_and_offsets(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        var node = new Node();
        node.Rect.AnchorMin = new Vector2(aMinX, aMinY);
        node.Rect.AnchorMax = new Vector2(aMaxX, aMaxY);
        node.Rect.Pivot = new Vector2(pivotX, pivotY);
        node.Rect.AnchoredPosition = new Vector2(posX, posY);
        node.Rect.SizeDelta = new Vector2(sizeX, sizeY);

        var rect = node.Rect.Compute(new RectF(0, 0, 200, 100));

        Assert.Equal(new RectF(x, y, w, h), rect);
    }

    [Fact]
    public void Offsets_move_the_corners_and_keep_the_anchors()
    {
        var node = new Node();
        // The corner offsets are added to the anchors, so a negative second offset shrinks the
        // rectangle: 200 - 10 - 30 = 160 wide and 100 - 20 - 40 = 40 high.
        node.Rect.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(10, 20), new Vector2(-30, -40));

        Assert.Equal(new RectF(10, 20, 160, 40), node.Rect.Compute(new RectF(0, 0, 200, 100)));
        Assert.Equal(new Vector2(10, 20), node.Rect.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), node.Rect.OffsetMax);
    }

    /// <summary>
    /// Match 0 takes the width ratio alone and 1 the height ratio. In the last case the ratios are
    /// 1.4222 and 1.0667, and 1.4222^0.8 × 1.0667^0.2 = 1.3427. A plain linear blend would give
    /// 1.3511 and fail.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1080, 1920, 0.3f, 1f)]
    [InlineData(1080, 1080, 0f, 1f)]
    [InlineData(1080, 1080, 1f, 0.5625f)]
    [InlineData(1536, 2048, 0.2f, 1.3427f)]
    public void The_scaler_blends_width_and_height_ratios_in_log_space(int w, int h, float match, float expected)
    {
        Assert.Equal(expected, UiScaler.ScaleFor(new Vector2(w, h), new Vector2(1080, 1920), match), 3);
    }

    [Fact]
    public void The_canvas_is_the_reference_resolution_in_a_window_of_the_same_aspect()
    {
        using var ui = new UiFixture(540, 960);
        ui.Host.RunFrame();

        Assert.Equal(0.5f, ui.Canvas.ScaleFactor);
        Assert.Equal(new Vector2(1080, 1920), ui.Canvas.Size);
        // The canvas origin is the lower left corner, while window pixels count down from the top,
        // hence y 960.
        Assert.Equal(new Vector2(0, 960), ui.Pixel(0, 0));
    }

    [Fact]
    public void Resizing_the_window_lays_everything_out_again_and_tells_listeners()
    {
        // Match 0 scales by width only: 1080 / 1080 gives scale 1, so the canvas becomes as high
        // as the window, 1440.
        using var ui = new UiFixture(540, 960, match: 0f);
        var panel = new Node("Panel");
        panel.Rect.Stretch();
        ui.Root.AddChild(panel);
        ui.Host.RunFrame();
        var sizes = new List<(int, int)>();
        // Subscribed after the first frame, so the list holds only what the resize reports, and it
        // must be reported once.
        ui.Ui.ScreenResized += (w, h) => sizes.Add((w, h));

        ui.Host.Resize(1080, 1440);
        ui.Host.RunFrame();

        Assert.Equal([(1080, 1440)], sizes);
        Assert.Equal(new Vector2(1080, 1440), panel.Rect.Size);
        // The aspect is height over width, 1440 / 1080.
        Assert.Equal(1.333f, ui.Ui.AspectValue, 3);
    }

    [Fact]
    public void Rotation_and_scale_turn_the_rectangle_about_its_pivot()
    {
        using var ui = new UiFixture(1080, 1920);
        var node = ui.Add("Box", 100, 100, 200, 100);
        node.Rect.Pivot = new Vector2(0.5f, 0.5f);
        // With the pivot in the middle, the anchored position has to name the centre: 100 + 200 /
        // 2 and 100 + 100 / 2.
        node.Rect.AnchoredPosition = new Vector2(200, 150);
        node.Rect.Rotation = 90;
        node.Rect.Scale = new Vector2(2, 1);
        ui.Host.RunFrame();

        // 200 × 100 about the centre (200, 150): scaled to 400 × 100, then turned upright to 100 × 400.
        var world = node.Rect.WorldRect;
        // WorldRect is the upright box around the turned shape: 200 - 50 = 150 and 150 - 200 =
        // -50.
        Assert.Equal(150, world.X, 3);
        Assert.Equal(-50, world.Y, 3);
        Assert.Equal(100, world.Width, 3);
        Assert.Equal(400, world.Height, 3);
        Assert.True(node.Rect.ContainsWorldPoint(new Vector2(200, 300)));
        // This point lies inside the box before turning but 40 units outside the turned one, which
        // reaches only to x 250.
        Assert.False(node.Rect.ContainsWorldPoint(new Vector2(290, 150)));
    }

    [Fact]
    public void A_vertical_layout_stacks_children_and_a_content_fitter_sizes_it_to_them()
    {
        using var ui = new UiFixture(1080, 1920);
        var list = ui.Add("List", 0, 0, 400, 10);
        // Anchored and pivoted at the top left, so the list's top stays at 1920 while the fitter
        // changes its height.
        list.Rect.AnchorMin = list.Rect.AnchorMax = new Vector2(0, 1);
        list.Rect.Pivot = new Vector2(0, 1);
        list.Rect.AnchoredPosition = Vector2.Zero;
        var layout = list.AddComponent<VerticalLayout>();
        layout.Padding = new Padding(10, 10, 20, 30);
        layout.Spacing = 5;
        layout.ChildForceExpandWidth = true;
        list.AddComponent<ContentFitter>();
        var heights = new[] { 50f, 80f, 20f };
        var rows = new List<Node>();
        foreach (var height in heights)
        {
            var row = ui.Add("Row", 0, 0, 1, 1, list);
            row.AddComponent<LayoutElement>().PreferredHeight = height;
            rows.Add(row);
        }
        // An inactive child must add neither its 500 units nor another gap of 5 to the list.
        var hidden = ui.Add("Hidden", 0, 0, 1, 1, list);
        hidden.AddComponent<LayoutElement>().PreferredHeight = 500;
        hidden.SetActive(false);
        ui.Host.RunFrame();
        ui.Host.RunFrame();

        // Top padding 20, three rows with two gaps between them, bottom padding 30: 210 in all.
        Assert.Equal(20 + 50 + 5 + 80 + 5 + 20 + 30, list.Rect.Height);
        var top = 1920f - 20;
        for (var i = 0; i < rows.Count; i++)
        {
            var r = rows[i].Rect.WorldRect;
            Assert.Equal(10, r.X, 3);
            // The list's 400 less 10 of padding on either side.
            Assert.Equal(380, r.Width, 3);
            // The row tops come to 1900, 1845 and 1760, each lower by the height of the row above
            // and one gap.
            Assert.Equal(top, r.YMax, 3);
            Assert.Equal(heights[i], r.Height, 3);
            top -= heights[i] + 5;
        }
    }

    [Fact]
    public void A_horizontal_layout_shares_extra_width_by_flexible_weights()
    {
        using var ui = new UiFixture(1080, 1920);
        var bar = ui.Add("Bar", 0, 0, 300, 100);
        var layout = bar.AddComponent<HorizontalLayout>();
        layout.Spacing = 0;
        var fixedKey = ui.Add("Help", 0, 0, 1, 1, bar);
        fixedKey.AddComponent<LayoutElement>().PreferredWidth = 100;
        var space = ui.Add("Space", 0, 0, 1, 1, bar);
        var element = space.AddComponent<LayoutElement>();
        element.PreferredWidth = 50;
        // The preferred widths take 100 + 50 of the 300. Space is the only child with a flexible
        // weight, so it gets the whole remaining 150 and ends at 200.
        element.FlexibleWidth = 1;
        ui.Host.RunFrame();

        Assert.Equal(100, fixedKey.Rect.Width, 3);
        Assert.Equal(200, space.Rect.Width, 3);
        Assert.Equal(100, space.Rect.WorldRect.X, 3);
    }

    [Fact]
    public void A_grid_layout_fills_rows_from_the_upper_left()
    {
        using var ui = new UiFixture(1080, 1920);
        var grid = ui.Add("Grid", 0, 0, 500, 500);
        var layout = grid.AddComponent<GridLayout>();
        layout.CellSize = new Vector2(100, 50);
        layout.Spacing = new Vector2(10, 20);
        // Four cells would fit into 500 units (4 × 100 + 3 × 10 = 430), so it is the constraint
        // that breaks the row after three.
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 3;
        var cells = Enumerable.Range(0, 5).Select(i => ui.Add("Cell" + i, 0, 0, 1, 1, grid)).ToList();
        ui.Host.RunFrame();

        Assert.Equal(new RectF(0, 450, 100, 50), cells[0].Rect.WorldRect);
        Assert.Equal(new RectF(220, 450, 100, 50), cells[2].Rect.WorldRect);
        // Cell 4 is the second in the second row: x is 100 + 10, and y is 450 - 50 - 20 = 380.
        Assert.Equal(new RectF(110, 380, 100, 50), cells[4].Rect.WorldRect);
    }

    [Fact]
    public void A_static_frame_recomputes_no_rectangle()
    {
        using var ui = new UiFixture();
        var node = ui.Add("Box", 10, 10, 100, 100);
        var child = ui.Add("Child", 0, 0, 10, 10, node);
        ui.Host.RunFrame();
        // The stamp changes when the rectangle is computed anew, so an equal stamp shows that the
        // quiet frames skipped it. Moving the parent must change the child's stamp too, since its
        // world position depends on the parent.
        var stamp = child.Rect.Stamp;

        ui.Host.RunFrames(3);
        Assert.Equal(stamp, child.Rect.Stamp);

        node.Rect.AnchoredPosition = new Vector2(20, 10);
        ui.Host.RunFrame();
        Assert.NotEqual(stamp, child.Rect.Stamp);
        Assert.Equal(20, child.Rect.WorldRect.X, 3);
    }

    [Fact]
    public void The_safe_area_is_reported_as_anchor_fractions_with_y_up()
    {
        using var ui = new UiFixture(1000, 2000);
        ui.Ui.SafeAreaPixels = new RectF(0, 100, 1000, 1800);
        var panel = new Node("Safe");
        panel.AddComponent<SafeAreaPanel>().Edges = SafeAreaEdges.Top;
        ui.Root.AddChild(panel);
        ui.Host.RunFrame();

        var (min, max) = ui.Ui.SafeAreaAnchors;
        // 100 of 2000 pixels are unsafe at the bottom and as many at the top: 100 / 2000 and 1900
        // / 2000.
        Assert.Equal(0.05f, min.Y, 4);
        Assert.Equal(0.95f, max.Y, 4);
        Assert.Equal((0f, 1f), (min.X, max.X));
        // With only the Top edge chosen, the panel ignores the 0.05 at the bottom and still starts
        // at 0.
        Assert.Equal(Vector2.Zero, panel.Rect.AnchorMin);
        Assert.Equal(1f, panel.Rect.AnchorMax.X);
        Assert.Equal(0.95f, panel.Rect.AnchorMax.Y, 4);
    }

    [Fact]
    public void A_wrapped_label_in_a_column_takes_the_height_of_a_new_width_in_the_same_frame()
    {
        using var ui = new UiFixture(1080, 1920);
        var column = ui.Add("Card", 0, 0, 900, 10);
        column.Rect.AnchorMin = column.Rect.AnchorMax = new Vector2(0, 1);
        column.Rect.Pivot = new Vector2(0, 1);
        var layout = column.AddComponent<VerticalLayout>();
        layout.Padding = Padding.All(20);
        layout.ChildForceExpandWidth = true;
        column.AddComponent<ContentFitter>();
        var label = ui.Add("Question", 0, 0, 10, 10, column).AddComponent<Label>();
        label.Font = UiFixture.Bold;
        label.FontSize = 44;
        label.Text = "Co ludzie najczęściej zabierają ze sobą na plażę, kiedy jedzie cała rodzina?";

        // The very first frame already knows the label's width.
        ui.Host.RunFrame();
        var wide = label.Layout.LineCount;
        Assert.Equal(label.Layout.Height, label.Node.Rect.Height, 3);
        Assert.Equal(label.Layout.Height + 40, column.Rect.Height, 3);

        // Only the width is changed; the height is passed back as it was, because the fitter sets
        // it.
        column.Rect.SizeDelta = new Vector2(400, column.Rect.SizeDelta.Y);
        ui.Host.RunFrame();

        // 400 less the padding of 20 on both sides. One frame has to settle the width, wrap the
        // text to it, and size both label and column from the new line count.
        Assert.Equal(360, label.Node.Rect.Width, 3);
        Assert.True(label.Layout.LineCount > wide);
        Assert.Equal(label.Layout.Height, label.Node.Rect.Height, 3);
        Assert.Equal(label.Layout.Height + 40, column.Rect.Height, 3);
    }
}
