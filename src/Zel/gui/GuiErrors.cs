using Engine;
using ZEL.Services.Analytics;

namespace ZEL.Gui;

/// <summary>Reports a fault in a GUI hook without stopping the sequence that called it.</summary>
internal static class GuiErrors
{
    public static void Report(Exception e, string where)
    {
        if (!Runtime.IsRunning) return;
        if (Runtime.Platform.IsEditor)
        {
            Runtime.Log.Error(where + " - " + e);
            return;
        }
        AnalyticsManager.NotifyException(e);
    }
}
