/*
 * Routes analytics events to the registered wrappers. The static LogEvent needs a live manager
 * instance and unmuted events; it then makes sure the schema is loaded, finds the entry, builds
 * and patches the parameters, writes a console line, calls the wrappers and raises EventLogged.
 * Prepare makes the first attempt to load the schema, and later events may retry a limited number
 * of times. Problems on the way are reported through NotifyException and do not go to the
 * wrappers.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Engine;
using ZEL.Console;
using ZEL.Managers;
using ZEL.Saves;

namespace ZEL.Services.Analytics;

/// <summary>
/// The one way to log an analytics event. Checks the name against the schema, adds the
/// schema's current-value parameters, patches empty values and hands the event to every
/// registered service wrapper. Also relays breadcrumbs and pauses, and reports non-fatal errors.
/// </summary>
public class AnalyticsManager : Manager<AnalyticsManager>
{
    /// <summary>
    /// Counts the attempt made by Prepare: if that fails, the next two events each retry, and later
    /// ones are dropped without a report.
    /// </summary>
    public const int ANALYTICS_EVENTS_PREP_MAX_ATTEMPTS = 3;
    public const string DEBUG_ACTIVE_KEY = "isAnalyticsDebugActive";
    public const string CONSOLE_PREFIX = "ZEL.AE ";
    public const string EMPTY_VALUE = " ";

    protected readonly List<AnalyticsSdkWrapperBase> sdkWrappers = new();
    protected int analyticsEventsPrepAttempts;

    /// <summary>
    /// Static, so it belongs to the process and not to one manager. It stops events only;
    /// breadcrumbs and pause notices still go out.
    /// </summary>
    private static bool eventsMuted;

    static AnalyticsManager() => ProcessStatics.OnReset(static () => eventsMuted = false);

    /// <summary>Raised after an event went out to the wrappers, with the parameters they got.</summary>
    public event Action<string, IReadOnlyDictionary<string, string>?>? EventLogged;

    public IReadOnlyList<AnalyticsSdkWrapperBase> SdkWrappers => sdkWrappers;
    public int AnalyticsEventsPrepAttempts => analyticsEventsPrepAttempts;

    public static bool EventsMuted
    {
        get => eventsMuted;
        set => eventsMuted = value;
    }

    public static bool EventsReady => AnalyticsEvents.AnalyticsEventsReady;

    public static bool IsAnalyticsDebugActive
    {
        get => PrefsWrapper.GetBool(DEBUG_ACTIVE_KEY, false);
        set => PrefsWrapper.SetBool(DEBUG_ACTIVE_KEY, value, true);
    }

    public override void Prepare()
    {
        // Preparing again gives the schema a fresh set of attempts.
        analyticsEventsPrepAttempts = 0;
        PrepareAnalyticsEvents();
    }

    protected override void OnPause(bool paused) => NotifyApplicationPause(paused);

    /// <summary>
    /// Wrappers are called in the order they were added. Returns the manager so that set-up calls
    /// can be chained.
    /// </summary>
    public AnalyticsManager AddAnalyticsSDK(AnalyticsSdkWrapperBase wrapper)
    {
        sdkWrappers.Add(wrapper);
        return this;
    }

    public AnalyticsManager SetCurrentParamValueFunc(Func<string, string> func)
    {
        AnalyticsEvents.GetCurrentParamValueFunc = func;
        return this;
    }

    protected void PrepareAnalyticsEvents()
    {
        analyticsEventsPrepAttempts++;
        try
        {
            // The listed failures are reported and swallowed so that a later event can try again;
            // any other exception reaches the caller.
            AnalyticsEvents.LoadSchema();
        }
        catch (Exception e) when (e is InvalidDataException or System.Text.Json.JsonException or IOException or UnauthorizedAccessException)
        {
            NotifyException(e);
        }
        // A failed load is thus reported twice, once with its cause and once with the attempt
        // number. A reload that fails while an earlier schema is still held gives only the first
        // report.
        if (!AnalyticsEvents.AnalyticsEventsReady)
            NotifyException(string.Format(CultureInfo.InvariantCulture, "PrepareAnalyticsEvents, preparing analytics events failed ({0} attempt)", analyticsEventsPrepAttempts));
    }

    public static void LogEvent(string ev, string paramKey, string paramValue) =>
        LogEvent(ev, new Dictionary<string, string>(StringComparer.Ordinal) { [paramKey] = paramValue });

    public static void LogEvent(string ev, Dictionary<string, string>? extraParameters = null)
    {
        // Without a manager the event is lost, not stored for later.
        if (instance == null || EventsMuted) return;
        instance.LogPrepared(ev, extraParameters);
    }

    private void LogPrepared(string ev, Dictionary<string, string>? extraParameters)
    {
        if (!AnalyticsEvents.AnalyticsEventsReady)
        {
            if (analyticsEventsPrepAttempts >= ANALYTICS_EVENTS_PREP_MAX_ATTEMPTS) return;
            PrepareAnalyticsEvents();
            // When the retry succeeds, the event that triggered it carries on and is logged as
            // usual.
            if (!AnalyticsEvents.AnalyticsEventsReady) return;
        }

        var entry = AnalyticsEvents.Find(ev);
        // The lookup is case-sensitive, and an event the schema does not list reaches no wrapper.
        if (entry == null)
        {
            Runtime.Log.Error("Unknown analytics event " + ev);
            NotifyException("LogEvent, EventNameInvalid " + ev);
            return;
        }

        var map = BuildParameters(entry, extraParameters);
        PatchEmptyValues(ev, map);

        LogToConsole(DescribeEvent(ev, map));
        // Receivers get null in place of an empty map. Otherwise the same map is passed to every
        // wrapper and to EventLogged.
        var sent = map.Count == 0 ? null : map;
        foreach (var wrapper in sdkWrappers) wrapper.LogEvent(ev, sent);
        EventLogged?.Invoke(ev, sent);
    }

    /// <summary>
    /// Computes the schema's parameters first and then lays the caller's over them. If the schema
    /// yields level "3" and the caller passes level "5", "5" is sent; extra keys the schema does
    /// not list are sent too.
    /// </summary>
    private static Dictionary<string, string> BuildParameters(EventData entry, Dictionary<string, string>? extraParameters)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in entry.parameters)
        {
            string value;
            try
            {
                value = AnalyticsEvents.GetCurrentParamValueFunc(name);
            }
#pragma warning disable CA1031 // a failing parameter must not stop the event
            catch (Exception e)
#pragma warning restore CA1031
            {
                NotifyException(new NonFatalException("Wrong value of analytics param " + name, e));
                // Already a space, so PatchEmptyValues does not report the same parameter again.
                value = EMPTY_VALUE;
            }
            map[name] = value;
        }
        if (extraParameters != null)
            foreach (var pair in extraParameters) map[pair.Key] = pair.Value;
        return map;
    }

    /// <summary>
    /// Gathers the keys first and changes the map in a second loop, so it is not written to while
    /// being read. A value of one space counts as filled.
    /// </summary>
    private static void PatchEmptyValues(string ev, Dictionary<string, string> map)
    {
        List<string>? empty = null;
        foreach (var pair in map)
            if (string.IsNullOrEmpty(pair.Value)) (empty ??= new List<string>()).Add(pair.Key);
        if (empty == null) return;
        foreach (var key in empty)
        {
            map[key] = EMPTY_VALUE;
            NotifyException("Event " + ev + " has empty (\"\") or null parameter value for parameter " + key +
                ". It will be 'fixed' by replacing \"\"/null with \" \", but, yeah, something may be wrong.");
        }
    }

    private static string DescribeEvent(string ev, Dictionary<string, string> map)
    {
        // The full list of parameters is written only with the debug preference on, which is read
        // afresh for each event.
        if (!IsAnalyticsDebugActive) return "log: " + ev;
        var text = new StringBuilder("log: ").Append(ev).Append(":\n");
        foreach (var pair in map) text.Append(pair.Key).Append(": ").Append(pair.Value).Append('\n');
        return text.ToString();
    }

    public static void LeaveBreadcrumb(string name)
    {
        // Needs neither the schema nor unmuted events, only a live manager.
        if (instance == null) return;
        foreach (var wrapper in instance.sdkWrappers) wrapper.LeaveBreadcrumb(name);
    }

    public static void NotifyApplicationPause(bool pause)
    {
        if (instance == null) return;
        foreach (var wrapper in instance.sdkWrappers) wrapper.NotifyApplicationPause(pause);
    }

    /// <summary>Writes a non-fatal error to the error log.</summary>
    public static void NotifyException(Exception exception)
    {
        // The log belongs to the running engine, so outside it the error is dropped.
        if (!Runtime.IsRunning) return;
        Runtime.Log.Error("NotifyException: " + exception);
    }

    /// <summary>Reports a message as a non-fatal error carrying the caller's stack trace.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void NotifyException(string message)
    {
        // This switch governs message reports only; the overload that takes an exception does not
        // consult it.
        if (!MainManagerAbstract<MainManager>.ShouldNotifyException) return;
        // The first two lines are the trace's own getter and this method.
        var lines = Environment.StackTrace.Split('\n');
        // A trace of ten lines keeps the last eight; one of two lines or fewer becomes empty. The
        // method must not be inlined, or its own line would be missing and the caller's would be
        // cut instead.
        var trace = lines.Length <= 2 ? "" : string.Join('\n', lines, 2, lines.Length - 2);
        NotifyException(new NonFatalException(message, trace));
    }

    /// <summary>A line for the platform log and the developer console, prefixed "ZEL.AE ".</summary>
    public static void LogToConsole(string message)
    {
        if (!Runtime.IsRunning) return;
        Runtime.Log.Info(CONSOLE_PREFIX + message);
        // The developer console gets the line only once it is prepared; earlier lines reach just
        // the platform log.
        if (ConsoleManager.Prepared()) ConsoleManager.Instance.Model.MessageLog(new ConsoleText(CONSOLE_PREFIX + message), true);
    }
}
