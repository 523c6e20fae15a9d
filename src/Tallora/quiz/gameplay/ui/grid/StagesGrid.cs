using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Engine.Ui;
using Tallora.Game;
using ZEL.Gui;
using ZEL.Managers;

namespace Tallora.UI;

/// <summary>
/// The stage grid over the engine's recycling grid: the first row holds the app icon and empty
/// cells, then one cell per stage with its picture, title, lock and stars. The recycling grid's
/// items are rows of <see cref="GridParamsWrapper.numCellsPerGroup"/> cells, made from the
/// params' group template and reused while scrolling.
/// </summary>
public class StagesGrid : Component
{
    public const string TILE_APPICON = "tile.appicon";
    public const string TILE_EMPTY = "tile.empty";
    public const int PHONE_CELLS_PER_GROUP = 2;
    public const int TABLET_CELLS_PER_GROUP = 4;

    public StageSelectSingleScreen? screen;
    /// <summary>Tint of the pictures of locked stages.</summary>
    public Color32 lockedMaterial = new(120, 124, 150);

    /// <summary>The locked tint, copied when a grid is created.</summary>
    public static Color32 LockedMaterial { get; private set; } = new(120, 124, 150);

    private readonly Dictionary<Node, StagesGridCellViewsHolder[]> groups = new();
    private RecyclingGrid? view;
    private float itemSize = -1;

    public StagesGridParams Params { get; } = new();

    public RecyclingGrid View => view ??= GetComponent<RecyclingGrid>() ?? throw new InvalidOperationException("The stage grid needs a recycling grid on its node.");

    /// <summary>The grid has its group template and its first cells.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Vertical scroll position: 1 at the top, 0 at the bottom.</summary>
    public float NormalizedPositon => View.NormalizedPosition.Y;

    public int NumCellsPerGroup => Params.numCellsPerGroup;

    /// <summary>Cells in a row for the window: 4 on tablets and in landscape windows, 2 on phones.</summary>
    public static int CellsPerGroupForDevice => ScreenColumn.IsWide ? TABLET_CELLS_PER_GROUP : PHONE_CELLS_PER_GROUP;

    protected override void OnCreated()
    {
        LockedMaterial = lockedMaterial;
        View.CellShown += OnGroupShown;
        View.ScrollView.Scrolled += OnScrolled;
    }

    protected override void OnDestroyed()
    {
        if (view == null) return;
        view.CellShown -= OnGroupShown;
        view.ScrollView.Scrolled -= OnScrolled;
    }

    protected override void OnStart()
    {
        Params.numCellsPerGroup = CellsPerGroupForDevice;
        ApplyParams();
        IsInitialized = true;
        PopulateGrid();
    }

    protected override void OnFrame() => UpdateItemSize();

    /// <summary>Fills the data anew (app icon, empty cells, every stage) and starts at the top (the screen's <see cref="StageSelectSingleScreen.ScrollInitial"/>).</summary>
    public void PopulateGrid()
    {
        FillData();
        ResetItems();
        screen?.ScrollInitial(this);
    }

    /// <summary>
    /// Changes the number of cells in a row while the grid is shown (a resize between phone and
    /// tablet proportions): rows are made again from a new group template and refilled. False
    /// when nothing changed.
    /// </summary>
    public bool Relayout(int cellsPerGroup)
    {
        if (!IsInitialized || cellsPerGroup == Params.numCellsPerGroup) return false;
        Params.numCellsPerGroup = cellsPerGroup;
        ApplyParams();
        FillData();
        ResetItems();
        return true;
    }

    /// <summary>Inserts models at a cell index and refreshes the cells in view.</summary>
    public void AddItemsAt(int index, IReadOnlyList<StagesGridDataModel> models)
    {
        Params.Data.InsertRange(Math.Clamp(index, 0, Params.Data.Count), models);
        RefreshItems();
    }

    /// <summary>Removes <paramref name="count"/> models from a cell index and refreshes the cells in view.</summary>
    public void RemoveItemFrom(int index, int count)
    {
        if (index < 0 || index >= Params.Data.Count || count <= 0) return;
        Params.Data.RemoveRange(index, Math.Min(count, Params.Data.Count - index));
        RefreshItems();
    }

    /// <summary>Replaces the models and resets the view to their number (back at the top).</summary>
    public void SetItems(IReadOnlyList<StagesGridDataModel> items)
    {
        Params.Data.Clear();
        Params.Data.AddRange(items);
        ResetItems();
    }

    /// <summary>Jumps so that a cell's row sits at a place of the view (0 = top, 1 = bottom; pivot 0 = top of the row).</summary>
    public void ScrollTo(int cellIndex, float viewportOffset, float itemPivot)
    {
        UpdateItemSize();
        View.ScrollTo(RowOf(cellIndex), viewportOffset, itemPivot);
    }

    /// <summary>Scrolls smoothly to a cell's row over <paramref name="seconds"/> of real time.</summary>
    public void SmoothScrollTo(int cellIndex, float seconds, float viewportOffset, float itemPivot)
    {
        UpdateItemSize();
        View.SmoothScrollTo(RowOf(cellIndex), seconds, viewportOffset, itemPivot);
    }

    /// <summary>Forwards the normalized scroll position to the screen (its app icon, navigation bar and scroll-back button).</summary>
    public void OnScrollRectValueChanged(float pos) => screen?.OnScrollRectValueChanged(pos);

    /// <summary>Fills one cell for the model at its index: the app icon, an empty place, or a stage.</summary>
    public virtual void UpdateCellViewsHolder(StagesGridCellViewsHolder cell)
    {
        var model = Params.Data[cell.ItemIndex];
        cell.HideViews();
        cell.StageId = "";
        switch (model.id)
        {
            case TILE_APPICON:
                cell.Root.Name = "Cell.AppIcon";
                cell.Root.Find("AppIcon")?.SetActive(true);
                EventManager.TriggerEvent("AppIconShow");
                return;
            case TILE_EMPTY:
                cell.Root.Name = "Cell.Empty";
                return;
        }
        cell.Root.Name = model.cellName ??= "Stage." + model.id;
        cell.Root.Find("Default")?.SetActive(true);
        var save = QuizManager.Content.GetStage(model.id).Save;
        var unlocked = save != null && save.unlocked;
        cell.titleTextApplier?.SetText(model.title ??= GameUi.T("{Set{0}}", int.TryParse(model.id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0));
        if (cell.iconImage != null)
        {
            cell.iconImage.Texture = model.sprite?.Picture;
            cell.iconImage.Color = unlocked ? Color32.White : LockedMaterial;
        }
        cell.lockImage?.Node.SetActive(!unlocked);
        cell.StageId = model.id;
        for (var i = 0; i < cell.stars.Count; i++)
            cell.stars[i].Node.SetActive(save != null && i < save.questions.Count && save.questions[i].Completed);
    }

    private void FillData()
    {
        var data = Params.Data;
        data.Clear();
        data.Add(new StagesGridDataModel(TILE_APPICON));
        for (var i = 1; i < Params.numCellsPerGroup; i++) data.Add(new StagesGridDataModel(TILE_EMPTY));
        foreach (var (stage, _) in QuizManager.Content.GetStages())
            if (stage != null) data.Add(new StagesGridDataModel(stage.id, stage.imageSprite));
    }

    private void ApplyParams()
    {
        Params.Init();
        groups.Clear();
        View.Columns = 1;
        View.Template = Params.groupTemplate;
        itemSize = -1;
    }

    private void ResetItems()
    {
        // Row sizes come from the laid-out width: a screen shown for the first time has none yet.
        var content = View.ScrollView.Content;
        var bounds = Node.Rect.LocalRect;
        if ((bounds.Height <= 0 || (content != null && content.Rect.Width != bounds.Width)) && Runtime.IsRunning)
            Runtime.Host.FindSystem<UiSystem>()?.LayOutNow();
        UpdateItemSize();
        View.ResetItems(RowCount);
    }

    private void RefreshItems()
    {
        View.Count = RowCount;
        View.Refresh();
    }

    private int RowCount => Params.numCellsPerGroup <= 0 ? 0 : (Params.Data.Count + Params.numCellsPerGroup - 1) / Params.numCellsPerGroup;

    private int RowOf(int cellIndex) => Params.numCellsPerGroup <= 0 ? 0 : Math.Max(0, cellIndex) / Params.numCellsPerGroup;

    /// <summary>Rows as tall as the params' item size, or as tall as a cell is wide when the cell template leaves it open.</summary>
    private void UpdateItemSize()
    {
        if (!IsInitialized) return;
        var size = Params.DefaultItemSize;
        if (size <= 0)
        {
            var grid = View;
            var content = grid.ScrollView.Content;
            var width = content != null && content.Rect.Width > 0 ? content.Rect.Width : grid.ScrollView.ViewBounds.Width;
            var cells = Math.Max(1, Params.numCellsPerGroup);
            var row = width - grid.Padding.Horizontal - Params.groupPadding.Horizontal - Params.cellSpacing * (cells - 1);
            size = MathF.Max(1, row / cells);
        }
        if (MathF.Abs(size - itemSize) < 0.01f) return;
        itemSize = size;
        View.CellSize = new System.Numerics.Vector2(0, size);
    }

    private void OnScrolled(System.Numerics.Vector2 position) => OnScrollRectValueChanged(position.Y);

    private void OnGroupShown(int row, Node group)
    {
        if (!groups.TryGetValue(group, out var cells))
        {
            cells = CreateCellViewsHolders(group);
            groups[group] = cells;
        }
        var perGroup = Params.numCellsPerGroup;
        for (var c = 0; c < cells.Length; c++)
        {
            var cell = cells[c];
            var index = row * perGroup + c;
            if (index < Params.Data.Count)
            {
                cell.ItemIndex = index;
                UpdateCellViewsHolder(cell);
            }
            else
            {
                cell.ItemIndex = -1;
                cell.StageId = "";
                cell.Root.Name = "Cell.Empty";
                cell.HideViews();
            }
        }
    }

    private static StagesGridCellViewsHolder[] CreateCellViewsHolders(Node group)
    {
        var children = group.Children;
        var cells = new StagesGridCellViewsHolder[children.Count];
        for (var i = 0; i < children.Count; i++)
        {
            var context = children[i].GetComponent<GuiElement>() ?? children[i].AddComponent<GuiElement>();
            cells[i] = new StagesGridCellViewsHolder(context);
        }
        return cells;
    }
}
