using System.Numerics;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// A vertically scrolling grid of <see cref="Count"/> cells in rows of <see cref="Columns"/>
/// that creates cell nodes from <see cref="Template"/> only for the rows in view (plus one)
/// and reuses them as rows scroll out and in. Each time a cell shows an index it is filled by
/// <see cref="FillCell"/> (and the <see cref="CellShown"/> event). It sits on the node of a
/// <see cref="ScrollView"/> and lays out that view's content.
/// </summary>
public class RecyclingGrid : Component
{
    private readonly Dictionary<int, Node> shown = new();
    private readonly List<Node> spare = new();
    private readonly List<int> leaving = new();
    private ScrollView? scroll;
    private NodeTemplate? template;
    private int count;
    private bool refillAll = true;
    private float smoothFrom, smoothTo, smoothTime, smoothDuration = -1;

    /// <summary>The cell recipe; a new one drops the cells made from the old one.</summary>
    public NodeTemplate? Template
    {
        get => template;
        set
        {
            if (ReferenceEquals(value, template)) return;
            template = value;
            DropCells();
        }
    }

    public int Columns { get; set; } = 2;

    /// <summary>Cell size; a width of 0 or less shares the row's width, a height of 0 or less makes cells square.</summary>
    public Vector2 CellSize { get; set; } = new(0, 0);
    public Vector2 Spacing { get; set; } = new(24, 24);
    public Padding Padding { get; set; }

    /// <summary>Rows kept ready beyond the visible ones.</summary>
    public int ExtraRows { get; set; } = 1;

    /// <summary>Rows kept ready above the visible ones (so the keyboard's selection can move up into them).</summary>
    public int ExtraRowsAbove { get; set; }

    /// <summary>Called with the cell index and node each time a cell comes into view or is refreshed.</summary>
    public event Action<int, Node>? CellShown;

    /// <summary>Number of cell nodes ever created (they are reused afterwards).</summary>
    public int CreatedCells { get; private set; }

    public int Count
    {
        get => count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            count = value;
            refillAll = true;
        }
    }

    public ScrollView ScrollView => scroll ??= GetComponent<ScrollView>() ?? throw new InvalidOperationException("A recycling grid needs a scroll view on its node.");

    public Vector2 NormalizedPosition => ScrollView.NormalizedPosition;

    /// <summary>Rows of the grid.</summary>
    public int Rows => Columns <= 0 ? 0 : (count + Columns - 1) / Columns;

    /// <summary>Cells in view now, by index.</summary>
    public IReadOnlyDictionary<int, Node> VisibleCells => shown;

    /// <summary>Destroys every cell node, in view or spare; the next update makes them anew.</summary>
    private void DropCells()
    {
        foreach (var cell in shown.Values) cell.Destroy();
        foreach (var cell in spare) cell.Destroy();
        shown.Clear();
        spare.Clear();
        refillAll = true;
    }

    /// <summary>Refills every cell in view (after the data behind them changed).</summary>
    public void Refresh() => refillAll = true;

    /// <summary>Sets the count and scrolls back to the top.</summary>
    public void ResetItems(int newCount)
    {
        Count = newCount;
        ScrollTo(0, 0, 0);
    }

    protected override void OnCreated()
    {
        ScrollView.Scrolled += OnScrolled;
    }

    protected override void OnDestroyed()
    {
        if (scroll != null) scroll.Scrolled -= OnScrolled;
    }

    private void OnScrolled(Vector2 position) => UpdateCells();

    protected override void OnLateFrame()
    {
        // A finger on the view wins over a scroll the code started.
        if (smoothDuration > 0 && ScrollView.IsDragging) smoothDuration = -1;
        if (smoothDuration > 0)
        {
            smoothTime += World?.Clock.UnscaledDeltaTime ?? 0;
            var t = Math.Clamp(smoothTime / smoothDuration, 0, 1);
            var eased = t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            SetScrollDistance(smoothFrom + (smoothTo - smoothFrom) * eased);
            if (t >= 1) smoothDuration = -1;
        }
        UpdateCells();
    }

    private float RowHeight => CellSize.Y > 0 ? CellSize.Y : CellWidth;

    private float CellWidth
    {
        get
        {
            if (CellSize.X > 0) return CellSize.X;
            var content = ScrollView.Content;
            var width = (content?.Rect.Width ?? 0) > 0 ? content!.Rect.Width : ScrollView.ViewBounds.Width;
            return MathF.Max(1, (width - Padding.Horizontal - Spacing.X * (Columns - 1)) / Math.Max(1, Columns));
        }
    }

    private float Stride => RowHeight + Spacing.Y;

    private float ContentHeight => Rows == 0 ? Padding.Vertical : Padding.Vertical + Rows * Stride - Spacing.Y;

    /// <summary>How far the content is scrolled down from its top, in reference units.</summary>
    public float ScrollDistance
    {
        get
        {
            var view = ScrollView;
            return view.Content == null ? 0 : view.ContentBounds.YMax - view.ViewBounds.YMax;
        }
    }

    private float MaxScrollDistance => MathF.Max(0, ContentHeight - ScrollView.ViewBounds.Height);

    private void SetScrollDistance(float distance)
    {
        var view = ScrollView;
        if (view.Content == null) return;
        view.StopMovement();
        view.MoveContent(new Vector2(0, distance - ScrollDistance));
    }

    /// <summary>Where a cell lands for a viewport offset (0 = top of the view, 1 = bottom) and an item pivot (0 = top of the cell).</summary>
    public float DistanceFor(int index, float viewportOffset, float itemPivot)
    {
        var row = Columns <= 0 ? 0 : Math.Clamp(index, 0, Math.Max(0, count - 1)) / Columns;
        var itemTop = Padding.Top + row * Stride;
        var distance = itemTop + itemPivot * RowHeight - viewportOffset * ScrollView.ViewBounds.Height;
        return Math.Clamp(distance, 0, MaxScrollDistance);
    }

    /// <summary>Jumps so that a cell sits at a place of the view.</summary>
    public void ScrollTo(int index, float viewportOffset = 0.5f, float itemPivot = 0f)
    {
        smoothDuration = -1;
        PrepareContent();
        SetScrollDistance(DistanceFor(index, viewportOffset, itemPivot));
        UpdateCells();
    }

    /// <summary>Scrolls to a cell over <paramref name="seconds"/> (real time, eased in and out).</summary>
    public void SmoothScrollTo(int index, float seconds, float viewportOffset = 0.5f, float itemPivot = 0f)
    {
        PrepareContent();
        smoothFrom = ScrollDistance;
        smoothTo = DistanceFor(index, viewportOffset, itemPivot);
        smoothTime = 0;
        smoothDuration = MathF.Max(1e-3f, seconds);
    }

    public bool IsSmoothScrolling => smoothDuration > 0;

    private void PrepareContent()
    {
        var content = ScrollView.Content;
        if (content == null) return;
        var rect = content.Rect;
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(0, ContentHeight);
    }

    /// <summary>Places and fills the cells in view; creates cells only when no spare one is left.</summary>
    public void UpdateCells()
    {
        var view = ScrollView;
        var content = view.Content;
        if (content == null || Template == null || Columns <= 0) return;
        PrepareContent();
        var distance = ScrollDistance;
        var stride = Stride;
        var first = Math.Max(0, (int)MathF.Floor((distance - Padding.Top) / stride) - ExtraRowsAbove);
        var last = (int)MathF.Floor((distance + view.ViewBounds.Height - Padding.Top) / stride) + ExtraRows;
        var firstIndex = first * Columns;
        var endIndex = Math.Min(count, (last + 1) * Columns);

        leaving.Clear();
        foreach (var pair in shown)
            if (pair.Key < firstIndex || pair.Key >= endIndex) leaving.Add(pair.Key);
        for (var i = 0; i < leaving.Count; i++)
        {
            spare.Add(shown[leaving[i]]);
            shown.Remove(leaving[i]);
        }

        var width = CellWidth;
        var height = RowHeight;
        for (var index = firstIndex; index < endIndex; index++)
        {
            var fresh = false;
            if (!shown.TryGetValue(index, out var cell))
            {
                if (spare.Count > 0)
                {
                    cell = spare[^1];
                    spare.RemoveAt(spare.Count - 1);
                }
                else
                {
                    cell = Template.Clone(content);
                    CreatedCells++;
                }
                shown[index] = cell;
                fresh = true;
            }
            var row = index / Columns;
            var col = index % Columns;
            cell.Rect.PlaceFromTopLeft(Padding.Left + col * (width + Spacing.X), Padding.Top + row * stride, width, height);
            if (!cell.ActiveSelf) cell.SetActive(true);
            if (fresh || refillAll) FillCell(index, cell);
        }
        refillAll = false;
        for (var i = 0; i < spare.Count; i++)
            if (spare[i].ActiveSelf) spare[i].SetActive(false);
    }

    /// <summary>Fills a cell for an index; the default raises <see cref="CellShown"/>.</summary>
    protected virtual void FillCell(int index, Node cell) => CellShown?.Invoke(index, cell);
}
