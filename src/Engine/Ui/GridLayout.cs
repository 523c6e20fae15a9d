/*
 * Lays out a layout group's items in equal cells, left to right and then down. Measure reports the
 * space the grid needs and Arrange places the items; both take the column count from Columns and
 * derive the rows by rounding up, so a change to one must be matched in the other.
 */
using System.Numerics;

namespace Engine.Ui;

/// <summary>Children in cells of one size, filled row by row from the upper left.</summary>
public sealed class GridLayout : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;
    public int ConstraintCount { get; set; } = 2;

    private int Columns(int count, float width)
    {
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount: return Math.Max(1, ConstraintCount);
            // Rounds up, so the row count is a ceiling: 7 items in 3 rows give 3 columns, but 4
            // items give 2 columns and fill only 2 rows.
            case GridConstraint.FixedRowCount: return Math.Max(1, (count + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount));
            default:
                // One extra spacing makes up for the last column having none: width 320, cells 100
                // and spacing 10 give 330 / 110 = 3. The 0.001 keeps rounding error from losing a
                // column that fits exactly.
                var inner = width - Padding.Horizontal + Spacing.X;
                return Math.Max(1, (int)MathF.Floor((inner + 0.001f) / (CellSize.X + Spacing.X)));
        }
    }

    public override LayoutSizes Measure()
    {
        var count = Items().Count;
        // A flexible grid not laid out yet has no width to count columns from: assume a square.
        var columns = Constraint == GridConstraint.Flexible && Node.Rect.Width <= 0
            ? (int)MathF.Ceiling(MathF.Sqrt(count))
            : Columns(count, Node.Rect.Width);
        columns = Math.Max(1, Math.Min(columns, Math.Max(1, count)));
        var rows = count == 0 ? 0 : (count + columns - 1) / columns;
        var size = new Vector2(
            Padding.Horizontal + columns * CellSize.X + Math.Max(0, columns - 1) * Spacing.X,
            Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
        return new LayoutSizes { Min = size, Preferred = size };
    }

    public override void Arrange()
    {
        var items = Items();
        var count = items.Count;
        // Without this, columns would be capped to 0 and the row division would throw.
        if (count == 0) return;
        var box = Node.Rect.LocalRect;
        var columns = Math.Min(Columns(count, box.Width), count);
        var rows = (count + columns - 1) / columns;
        var usedW = columns * CellSize.X + (columns - 1) * Spacing.X;
        var usedH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        // Spare room is clamped at 0, so an oversized grid starts at the padding and overflows
        // right and down.
        var startX = Padding.Left + MathF.Max(0, box.Width - Padding.Horizontal - usedW) * ChildAlignment.Horizontal();
        var startY = Padding.Top + MathF.Max(0, box.Height - Padding.Vertical - usedH) * ChildAlignment.Vertical();
        for (var i = 0; i < count; i++)
        {
            var col = i % columns;
            var row = i / columns;
            items[i].Rect.PlaceFromTopLeft(startX + col * (CellSize.X + Spacing.X), startY + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }
}
