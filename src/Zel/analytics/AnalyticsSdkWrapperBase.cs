namespace ZEL.Services.Analytics;

/// <summary>
/// Adapts one outside analytics service. Constructing a wrapper runs its <see cref="InitSDK"/>,
/// so derived wrappers take their state through field initializers, which run before this
/// constructor. A wrapper keeps its service's failures to itself.
/// </summary>
public abstract class AnalyticsSdkWrapperBase
{
    protected AnalyticsSdkWrapperBase() => InitSDK();

    public virtual void NotifyApplicationPause(bool pause) { }

    public virtual void InitSDK() { }

    public virtual void LeaveBreadcrumb(string name) { }

    public virtual void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters) { }

    /// <summary>Runs a call into the service; a failure is reported, never thrown into the game.</summary>
    protected void Safely(string operation, Action call)
    {
        try
        {
            call();
        }
#pragma warning disable CA1031 // a service failure of any kind must not reach the game
        catch (Exception e)
#pragma warning restore CA1031
        {
            AnalyticsManager.NotifyException(new NonFatalException(GetType().Name + " " + operation + " failed", e));
        }
    }
}
