/*
 * Checks how often the manager tries to load its schema. It tries once before any event is logged
 * and again when an event finds no schema, up to a fixed limit; after that, events are dropped.
 */
using ZEL.Services.Analytics;

namespace Zel.Tests.Analytics;

[Collection("Host")]
public sealed class AnalyticsSchemaLoadingTests
{
    /// <summary>
    /// The rows stand for a missing file, an empty file and JSON that is cut off.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{ \"events\": [ { \"name\": ")]
    public void After_three_failed_schema_loads_events_are_dropped_without_a_new_attempt(string? schema)
    {
        using var host = new AnalyticsHost(schema);
        var manager = host.AddManager();
        var wrapper = new RecordingWrapper("a", new List<string>());
        manager.AddAnalyticsSDK(wrapper);

        // The first two events use up attempts 2 and 3, so the last two prove that no further
        // attempt follows.
        for (var i = 0; i < 4; i++) AnalyticsManager.LogEvent("ev_plain");

        Assert.Equal(AnalyticsManager.ANALYTICS_EVENTS_PREP_MAX_ATTEMPTS, manager.AnalyticsEventsPrepAttempts);
        Assert.False(AnalyticsManager.EventsReady);
        Assert.Empty(wrapper.Events);
        for (var attempt = 1; attempt <= 3; attempt++)
            Assert.Single(host.Errors, e => e.Contains("preparing analytics events failed (" + attempt + " attempt)", StringComparison.Ordinal));
    }

    [Fact]
    public void A_schema_that_arrives_on_a_later_attempt_is_used()
    {
        using var host = new AnalyticsHost(schema: null);
        var manager = host.AddManager();
        var wrapper = new RecordingWrapper("a", new List<string>());
        manager.AddAnalyticsSDK(wrapper);
        // The file is written only after the first attempt has failed, so the event below triggers
        // attempt 2, which succeeds, and is itself delivered.
        host.WriteSchema(AnalyticsHost.Schema);

        AnalyticsManager.LogEvent("ev_plain");

        Assert.Equal(2, manager.AnalyticsEventsPrepAttempts);
        Assert.Single(wrapper.Events);
    }
}
