using Engine;
using ZEL.Managers;

namespace ZEL.Services.Analytics;

/// <summary>The one way to log an analytics event; forwards to the outside services.</summary>
public class AnalyticsManager : Manager<AnalyticsManager>
{
    protected Func<string, string>? currentParamValueFunc;

    /// <summary>Raised for every event logged (the services and tests listen).</summary>
    public event Action<string, IReadOnlyDictionary<string, string>?>? EventLogged;

    public void SetCurrentParamValueFunc(Func<string, string> func) => currentParamValueFunc = func;

    public static void LogEvent(string eventName, Dictionary<string, string>? parameters = null)
    {
        if (!Prepared())
        {
            Runtime.Log.Info("ZEL.AE " + eventName + " (analytics off)");
            return;
        }
        instance!.Log(eventName, parameters);
    }

    protected virtual void Log(string eventName, Dictionary<string, string>? parameters)
    {
        Runtime.Log.Info("ZEL.AE " + eventName);
        EventLogged?.Invoke(eventName, parameters);
    }

    /// <summary>Reports a non-fatal error.</summary>
    public static void NotifyException(Exception exception)
    {
        if (!MainManagerAbstract<MainManager>.ShouldNotifyException) return;
        Runtime.Log.Error("NotifyException: " + exception);
    }
}
