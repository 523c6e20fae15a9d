/*
 * Checks the path of an analytics event from the static LogEvent call to the registered SDK
 * wrappers. The constructor creates the manager over the default schema, registers one recording
 * wrapper and supplies a function that gives the current value of each parameter. Tests log an
 * event and compare what the wrapper received with the schema, and what the host logged with the
 * expected errors. The switches they set on the manager are static, and the host resets static
 * state on creation and disposal.
 */
using ZEL.ContentStore;
using ZEL.Managers;
using ZEL.Services.Analytics;

namespace Zel.Tests.Analytics;

[Collection("Host")]
public sealed class AnalyticsManagerTests : IDisposable
{
    private readonly AnalyticsHost host = new();
    private readonly List<string> calls = new();
    private readonly AnalyticsManager manager;
    private readonly RecordingWrapper wrapper;

    public AnalyticsManagerTests()
    {
        manager = host.AddManager();
        wrapper = new RecordingWrapper("a", calls);
        // Two names are there to cause trouble: "stars" yields an empty value and "boom" throws,
        // while "coins" and "level" give normal values.
        manager.AddAnalyticsSDK(wrapper).SetCurrentParamValueFunc(static name => name switch
        {
            "coins" => "120",
            "level" => "3",
            "stars" => "",
            "boom" => throw new InvalidOperationException("no stage"),
            _ => "",
        });
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void An_event_carries_the_schema_current_values_and_explicit_values_win()
    {
        // The function would give 3 for level, but the caller's 7 wins; coins, which the caller
        // leaves out, is filled in as 120. The result follows the schema's order.
        AnalyticsManager.LogEvent("ev_coins_level", "level", "7");

        var (ev, parameters) = Assert.Single(wrapper.Events);
        Assert.Equal("ev_coins_level", ev);
        Assert.Equal([new("coins", "120"), new("level", "7")], parameters!.ToArray());
    }

    [Fact]
    public void An_event_without_parameters_reaches_the_wrappers_with_no_map()
    {
        // The empty map that is passed in reaches the wrapper as null, so a wrapper has to accept
        // null parameters.
        AnalyticsManager.LogEvent("ev_plain", new Dictionary<string, string>());

        Assert.Null(Assert.Single(wrapper.Events).parameters);
    }

    [Fact]
    public void Muted_events_reach_no_wrapper()
    {
        AnalyticsManager.EventsMuted = true;
        AnalyticsManager.LogEvent("ev_plain");

        Assert.Empty(wrapper.Events);
    }

    [Fact]
    public void An_event_missing_from_the_schema_is_logged_as_unknown_and_reaches_no_wrapper()
    {
        AnalyticsManager.LogEvent("ev_nope", "level", "1");

        Assert.Empty(wrapper.Events);
        Assert.Contains("Unknown analytics event ev_nope", host.Errors);
        Assert.Contains(host.Errors, e => e.Contains("LogEvent, EventNameInvalid ev_nope", StringComparison.Ordinal));
    }

    [Fact]
    public void Empty_and_failing_values_go_out_as_a_space_and_are_reported()
    {
        AnalyticsManager.LogEvent("ev_stars");
        AnalyticsManager.LogEvent("ev_broken");

        Assert.Equal(" ", wrapper.Events[0].parameters!["stars"]);
        // The throwing parameter becomes a space and does not stop the rest: level still goes out
        // as 3.
        Assert.Equal([new("boom", " "), new("level", "3")], wrapper.Events[1].parameters!.ToArray());
        Assert.Contains(host.Errors, e => e.Contains("Event ev_stars has empty (\"\") or null parameter value for parameter stars. It will be 'fixed'", StringComparison.Ordinal));
        var failure = Assert.Single(host.Errors, e => e.Contains("Wrong value of analytics param boom", StringComparison.Ordinal));
        Assert.Contains("no stage", failure, StringComparison.Ordinal);
        // The failure is reported once, as a wrong value that includes the exception's message;
        // the space put in its place must not cause a second report about an empty parameter.
        Assert.DoesNotContain(host.Errors, e => e.Contains("parameter boom", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, "ZEL.AE log: ev_coins_level")]
    [InlineData(true, "ZEL.AE log: ev_coins_level:\ncoins: 120\nlevel: 3\n")]
    public void The_console_line_lists_the_parameters_only_in_debug_mode(bool debug, string expected)
    {
        AnalyticsManager.IsAnalyticsDebugActive = debug;
        AnalyticsManager.LogEvent("ev_coins_level");

        Assert.Contains(expected, host.Lines.Select(l => l.Line));
        // Setting the debug switch also stores it in the preferences, as 1 or 0.
        Assert.Equal(debug ? 1 : 0, host.Host.Preferences.GetInt(AnalyticsManager.DEBUG_ACTIVE_KEY));
    }

    [Fact]
    public void Wrappers_are_initialised_on_construction_and_get_every_call_in_registration_order()
    {
        // Wrapper "a" was registered in the constructor, so its init is already in the shared
        // list. The order expected below is by call first and by wrapper second: both get the
        // event before either gets the breadcrumb.
        manager.AddAnalyticsSDK(new RecordingWrapper("b", calls));

        AnalyticsManager.LogEvent("ev_plain");
        AnalyticsManager.LeaveBreadcrumb("tap");
        host.Host.World.Pause(true);

        Assert.Equal(
            ["a init", "b init", "a event ev_plain", "b event ev_plain", "a crumb tap", "b crumb tap", "a pause True", "b pause True"],
            calls);
    }

    [Fact]
    public void A_reported_message_carries_the_reporters_stack_trace()
    {
        AnalyticsManager.NotifyException("something odd");

        var report = Assert.Single(host.Errors);
        Assert.StartsWith("NotifyException: " + typeof(NonFatalException).FullName + ": something odd", report, StringComparison.Ordinal);
        var firstFrame = report.Split('\n')[1].Trim();
        Assert.StartsWith("at " + typeof(AnalyticsManagerTests).FullName + "." + nameof(A_reported_message_carries_the_reporters_stack_trace), firstFrame, StringComparison.Ordinal);
    }

    [Fact]
    public void No_message_is_reported_while_reporting_is_switched_off()
    {
        // The switch silences reports only: ev_stars has an empty value, which would normally log
        // an error, yet the event itself is still sent.
        MainManagerAbstract<MainManager>.ShouldNotifyException = false;
        AnalyticsManager.NotifyException("something odd");
        AnalyticsManager.LogEvent("ev_stars");

        Assert.Empty(host.Errors);
        Assert.Single(wrapper.Events);
    }

    [Fact]
    public void The_helper_logs_its_authored_events_by_position_and_by_name()
    {
        var helper = new AnalyticsHelper();
        helper.eventNamesWithParams["ev_plain"] = new GenericDictionary<string, string>();
        helper.eventNamesWithParams["ev_coins_level"] = new GenericDictionary<string, string> { ["level"] = "9" };

        // Positions count from 0 in the order of adding, so 1 is ev_coins_level. With two entries,
        // 2 and -1 lie outside the range and are ignored without an exception, which leaves two
        // events in all.
        helper.TriggerAnalyticsEvent(1);
        helper.TriggerAnalyticsEvent(2);
        helper.TriggerAnalyticsEvent(-1);
        helper.TriggerAnalyticsEvent("ev_plain");

        Assert.Equal(["ev_coins_level", "ev_plain"], wrapper.Events.Select(e => e.ev));
        Assert.Equal("9", wrapper.Events[0].parameters!["level"]);
    }
}
