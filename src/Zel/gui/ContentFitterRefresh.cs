/*
 * Delays a layout pass by one frame. A request sets a flag, OnFrame consumes it and starts the
 * Refresh routine, which yields once, runs the callback and then lays out the UI.
 */
using System.Collections;
using Engine;
using Engine.Routines;
using Engine.Ui;
using ZEL.Managers;

namespace ZEL.Gui;

/// <summary>Lays its node's content-sized groups out again one frame after it is asked.</summary>
public class ContentFitterRefresh : BehaviourWrapper
{
    private bool refreshNeeded = true;
    private Action? onRefreshAction;
    private Routine? refreshRoutine;

    protected override void OnCreated() => SetNeedContentRefresh(null);

    public void SetNeedContentRefresh(Action? action)
    {
        Runtime.Log.Info("ContentFitterRefresh.SetNeedContentRefresh");
        refreshNeeded = true;
        // Only the latest request's callback is kept; null replaces an earlier one.
        onRefreshAction = action;
    }

    protected override void OnFrame()
    {
        if (!refreshNeeded) return;
        refreshNeeded = false;
        RefreshContentFitters(onRefreshAction);
    }

    public void RefreshContentFitters(Action? onRefresh)
    {
        Runtime.Log.Info("ContentFitterRefresh.RefreshContentFitters.Call");
        // A newer refresh replaces a pending one, whose callback is dropped with it.
        StopRoutineSafe(refreshRoutine);
        refreshRoutine = StartRoutine(Refresh(onRefresh));
    }

    private IEnumerator Refresh(Action? onRefresh)
    {
        yield return null;
        // The callback runs before the layout, so that content it changes is measured in the same
        // pass.
        onRefresh?.Invoke();
        Runtime.Log.Info("ContentFitterRefresh.RefreshContentFitters.Rebuild");
        try
        {
            Runtime.Host.FindSystem<UiSystem>()?.LayOutNow();
        }
        catch (InvalidOperationException e)
        {
            Runtime.Log.Error("ContentFitterRefresh.RefreshContentFitters.Rebuild Exception -> " + e.Message);
        }
        refreshRoutine = null;
    }
}
