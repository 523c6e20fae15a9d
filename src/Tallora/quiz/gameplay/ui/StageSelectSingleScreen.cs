using System.Collections;
using Engine.Routines;
using ZEL.Gui;
using ZEL.Managers;

using Tallora.Game;

namespace Tallora.UI;

/// <summary>
/// The stage grid screen: the app icon tile first, then every stage as a tile with its picture,
/// title, lock and stars, in 2 columns (4 on tablets). Scrolling shows the navigation background
/// and the scroll-back button and hides the app icon.
/// </summary>
public class StageSelectSingleScreen : SingleScreen
{
    public const float INITIAL_GLIDE_DELAY = 0.75f;

    public float appIconThreshold = 1, navbarThreshold = 1, scrollbackThreshold = 2, smoothScrollbackTime = 0.75f;
    public StagesGrid? grid;
    public float appIconOffset, navBarOffset, scrollbackOffset;
    public bool offsetsReady;
    /// <summary>The grid is rebuilt on entry: set once a question has been completed (or the language switched), never cleared.</summary>
    public static bool rebuildNeeded;
    private Routine? initialCalculateRoutine;
    private Routine? initialGlide;

    static StageSelectSingleScreen() => ProcessStatics.OnReset(static () => rebuildNeeded = false);

    public StageSelectSingleScreen() => stackable = true;

    public float SmoothScrollbackTime => smoothScrollbackTime;

    public override void BeforeEnter()
    {
        grid ??= Node.GetComponentInChildren<StagesGrid>(includeInactive: true);
        GameAds.ShowBanner(true);
        ProjectMainManagerAdapter.OpenHomeadsIfNeeded();
        if (grid != null && grid.Relayout(StagesGrid.CellsPerGroupForDevice)) AfterRelayout();
        else if (rebuildNeeded) RebuildGrid();
        else ScrollToPreviousStage();
    }

    /// <summary>A resize between phone and tablet proportions changes the cells per row while the grid is shown.</summary>
    public override void AfterResolutionChanged()
    {
        if (grid != null && grid.Relayout(StagesGrid.CellsPerGroupForDevice)) AfterRelayout();
    }

    public override void RefreshStatesAndValues()
    {
        base.RefreshStatesAndValues();
        if (offsetsReady && grid != null) OnScrollRectValueChanged(grid.NormalizedPositon);
        else
        {
            StopRoutineSafe(initialCalculateRoutine);
            initialCalculateRoutine = StartRoutine(InitialCalculateOffsetsRoutine());
        }
    }

    public void RebuildGrid()
    {
        offsetsReady = false;
        if (grid == null || !grid.IsInitialized) return;
        grid.PopulateGrid();
        RefreshStatesAndValues();
        ScrollToPreviousStage();
    }

    private void AfterRelayout()
    {
        offsetsReady = false;
        CalculateOffsets();
        ScrollToPreviousStage();
    }

    /// <summary>The cell after the stage to come back to (the current one when unlocked, else the last unlocked one).</summary>
    public int PreviousStageIndex => (grid?.NumCellsPerGroup ?? StagesGrid.CellsPerGroupForDevice) + QuizManager.Content.GetPreviousStageId() + 1;

    public void ScrollToPreviousStage()
    {
        if (grid == null || !grid.IsInitialized) return;
        grid.ScrollTo(PreviousStageIndex, 0.5f, 0f);
        OnScrollRectValueChanged(grid.NormalizedPositon);
    }

    /// <summary>Starts at the top, then glides to the stage to come back to (unless the player has scrolled by then).</summary>
    public void ScrollInitial(StagesGrid target)
    {
        target.ScrollTo(0, 0.5f, 0f);
        OnScrollRectValueChanged(target.NormalizedPositon);
        StopRoutineSafe(initialGlide);
        var top = target.View.ScrollDistance;
        initialGlide = StartDelayedRoutine(() =>
        {
            initialGlide = null;
            if (MathF.Abs(target.View.ScrollDistance - top) > 1 || target.View.ScrollView.IsDragging) return;
            target.SmoothScrollTo(PreviousStageIndex, smoothScrollbackTime, 0.5f, 0f);
            OnScrollRectValueChanged(target.NormalizedPositon);
        }, INITIAL_GLIDE_DELAY, useUnscaledTime: true);
    }

    public void ScrollBack() => grid?.SmoothScrollTo(0, smoothScrollbackTime, 0.5f, 0f);

    /// <summary>The thresholds as normalized positions: one row is 1 / the number of rows.</summary>
    public void CalculateOffsets()
    {
        if (grid == null || grid.Params.Data.Count == 0) return;
        var share = 1f / (grid.Params.Data.Count / (float)grid.NumCellsPerGroup);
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
        EventManager.TriggerGuiEvent(appIconOffset < pos ? TileStageGuiElement.SHOW_EVENT : TileStageGuiElement.HIDE_EVENT);
        EventManager.TriggerGuiEvent(pos < navBarOffset ? "NavbarBgShow" : "NavbarBgHide");
        EventManager.TriggerGuiEvent(pos < scrollbackOffset ? "ScrollBackShow" : "ScrollBackHide");
    }

    /// <summary>Once the grid holds its first cells: the offsets, and the chrome for where the grid is.</summary>
    private IEnumerator InitialCalculateOffsetsRoutine()
    {
        while (grid == null || !grid.IsInitialized || grid.View.VisibleCells.Count == 0) yield return null;
        CalculateOffsets();
        OnScrollRectValueChanged(grid.NormalizedPositon);
        initialCalculateRoutine = null;
    }
}
