using Engine;
using System.Globalization;
using Engine.Animation;
using Engine.Scene;
using Engine.Ui;
using ZEL.Gui;
using ZEL.Managers;

using Tallora.Game;

namespace Tallora.UI;

/// <summary>
/// The stage grid: the app icon tile first, then every stage as a tile with its picture, title,
/// lock and stars, in 2 columns (4 on tablets). Scrolling shows the navigation background and
/// the scroll-back button.
/// </summary>
public class StageSelectSingleScreen : SingleScreen
{
    public const string TILE_APPICON = "tile.appicon";
    public const string TILE_EMPTY = "tile.empty";

    public float appIconThreshold = 1, navbarThreshold = 1, scrollbackThreshold = 2, smoothScrollbackTime = 0.75f;
    public RecyclingGrid? grid;
    public float appIconOffset, navBarOffset, scrollbackOffset;
    public bool offsetsReady;
    public static bool rebuildNeeded;
    private readonly List<string> data = new();
    private bool populated;
    private Sequence? initialScroll;

    static StageSelectSingleScreen() => ProcessStatics.OnReset(static () => rebuildNeeded = false);

    public StageSelectSingleScreen() => stackable = true;

    public int NumCellsPerGroup => grid?.Columns ?? 2;
    public IReadOnlyList<string> Data => data;

    public override void BeforeEnter()
    {
        GameAds.ShowBanner(true);
        if (grid == null) return;
        var columns = GuiManager.IsTabletResolution ? 4 : 2;
        if (!populated || rebuildNeeded || columns != grid.Columns) RebuildGrid();
        else
        {
            grid.Refresh();
            ScrollToPreviousStage();
        }
    }

    public override void AfterEnter() => GameAds.OpenHomeadsIfNeeded();

    public override void RefreshStatesAndValues()
    {
        base.RefreshStatesAndValues();
        if (offsetsReady && grid != null) OnScrollRectValueChanged(grid.NormalizedPosition.Y);
    }

    public void RebuildGrid()
    {
        offsetsReady = false;
        if (grid == null) return;
        rebuildNeeded = false;
        PopulateGrid();
    }

    public void PopulateGrid()
    {
        if (grid == null || GameUi.quiz == null) return;
        // The cell size comes from the laid-out content width: a screen entering for the first
        // time has none yet, and the grid would fill the view with tiny cells.
        var content = grid.Node.GetComponent<ScrollView>()?.Content;
        var view = grid.Node.Rect.LocalRect;
        if ((view.Height <= 0 || (content != null && content.Rect.Width != view.Width)) && Runtime.IsRunning)
            Runtime.Host.FindSystem<UiSystem>()?.LayOutNow();
        grid.Columns = GuiManager.IsTabletResolution ? 4 : 2;
        data.Clear();
        data.Add(TILE_APPICON);
        for (var i = 1; i < grid.Columns; i++) data.Add(TILE_EMPTY);
        data.AddRange(GameUi.quiz.StageIds());
        grid.ResetItems(data.Count);
        populated = true;
        CalculateOffsets();
        ScrollInitial();
    }

    public int PreviousStageIndex => NumCellsPerGroup + (GameUi.quiz?.PreviousStageIndex() ?? 0);

    public void ScrollToPreviousStage()
    {
        if (grid == null) return;
        grid.ScrollTo(PreviousStageIndex, 0.5f, 0f);
        OnScrollRectValueChanged(grid.NormalizedPosition.Y);
    }

    public void ScrollInitial()
    {
        if (grid == null) return;
        grid.ScrollTo(0, 0.5f, 0f);
        OnScrollRectValueChanged(grid.NormalizedPosition.Y);
        initialScroll?.Kill();
        var target = PreviousStageIndex;
        if (target < NumCellsPerGroup * 2) return;
        initialScroll = Tweens.DelayedCall(0.75f, () => grid.SmoothScrollTo(target, smoothScrollbackTime, 0.5f, 0f)).SetUnscaled().SetLink(Node);
    }

    public void ScrollBack() => grid?.SmoothScrollTo(0, smoothScrollbackTime, 0.5f, 0f);

    public void CalculateOffsets()
    {
        if (data.Count == 0) return;
        var share = 1f / (data.Count / (float)NumCellsPerGroup);
        appIconOffset = 1 - appIconThreshold * share;
        navBarOffset = 1 - navbarThreshold * share;
        scrollbackOffset = 1 - scrollbackThreshold * share;
        offsetsReady = true;
    }

    public void OnScrollRectValueChanged(float pos)
    {
        if (!offsetsReady)
        {
            CalculateOffsets();
            return;
        }
        EventManager.TriggerGuiEvent(appIconOffset < pos ? "AppIconShow" : "AppIconHide");
        EventManager.TriggerGuiEvent(pos < navBarOffset ? "NavbarBgShow" : "NavbarBgHide");
        EventManager.TriggerGuiEvent(pos < scrollbackOffset ? "ScrollBackShow" : "ScrollBackHide");
    }

    /// <summary>Fills one cell of the grid for its model.</summary>
    public void UpdateCell(int index, Node cell)
    {
        if (index < 0 || index >= data.Count) return;
        var id = data[index];
        cell.Name = id switch
        {
            TILE_APPICON => "Cell.AppIcon",
            TILE_EMPTY => "Cell.Empty",
            _ => "Stage." + id,
        };
        var appIcon = cell.Find("AppIcon");
        var tile = cell.Find("Default");
        appIcon?.SetActive(id == TILE_APPICON);
        tile?.SetActive(id != TILE_APPICON && id != TILE_EMPTY);
        if (id == TILE_APPICON || id == TILE_EMPTY || tile == null || GameUi.quiz == null) return;
        var stage = GameUi.quiz.Stage(id);
        var number = int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        GameTexts.Set(tile, "TextApplier.Title", GameUi.T("{Set{0}}", number));
        var icon = tile.FindDeep("Image.Icon")?.GetComponent<Picture>();
        if (icon != null)
        {
            icon.Texture = stage.Picture;
            icon.Color = stage.Unlocked ? Engine.Rendering.Color32.White : new Engine.Rendering.Color32(120, 124, 150);
        }
        tile.FindDeep("Locked")?.SetActive(!stage.Unlocked);
        tile.FindDeep("Image.Lock")?.SetActive(!stage.Unlocked);
        (cell.GetComponent<StageCell>() ?? cell.AddComponent<StageCell>()).Show(id);
        for (var i = 0; i < 4; i++)
        {
            var star = tile.FindDeep("Star." + i.ToString(CultureInfo.InvariantCulture));
            star?.Find("Image.Star")?.SetActive(i < stage.QuestionsCompleted.Count && stage.QuestionsCompleted[i]);
        }
    }
}
