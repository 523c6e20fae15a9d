/*
 * Checks the local analytics, attribution, social and vendor services, which record their events
 * as lines of JSON under the host's data folder. A test builds a service on a JsonLinesFile,
 * drives it directly or through its SDK wrapper, then reads the file back with ReadLines and
 * compares the records. The AnalyticsHost supplies the data folder, log, clock and preferences;
 * xUnit creates the class anew for each test, so no records carry over. JsonLinesFile.InDataFolder
 * and AnalyticsDeviceId.Get take no host argument and find the current one through process-wide
 * state, so these tests share the "Host" collection, which xUnit runs one test at a time.
 */
using System.Text.Json;
using Engine.Scene;
using Engine.Storage;
using ZEL.Ads;
using ZEL.Services.Analytics;

namespace Zel.Tests.Analytics;

[Collection("Host")]
public sealed class ServiceStandInTests : IDisposable
{
    private readonly AnalyticsHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Parsing line by line is itself a check: a record broken over two lines makes
    /// JsonDocument.Parse throw. Clone detaches the element from its document, so the result does
    /// not depend on the document's lifetime.
    /// </summary>
    private static List<JsonElement> ReadLines(JsonLinesFile file) =>
        File.ReadAllLines(file.FilePath).Select(line => JsonDocument.Parse(line).RootElement.Clone()).ToList();

    [Fact]
    public void A_line_is_one_JSON_record_of_time_event_and_parameters_whatever_the_texts_hold()
    {
        var file = JsonLinesFile.InDataFolder("test.jsonl");
        // This text holds a quote, a brace, a line break, a backslash and non-ASCII letters.
        // Written unescaped, it would end the first record early and start a forged one, so
        // exactly two lines below prove that it was escaped.
        const string tricky = "\"},\n{\"event\":\"forged\" żółć \\";

        Assert.True(file.Append("ev_text", [new("answer", tricky), new("empty", "")]));
        // Append takes text values, while AppendTyped takes objects whose JSON kind must survive:
        // 3 has to come back as a number and true as a boolean, not as strings.
        Assert.True(file.AppendTyped("ev_typed", [new("level_int", 3), new("ok", true), new("word", tricky)]));

        Assert.Equal(Path.Combine(host.DataFolder, "analytics", "test.jsonl"), file.FilePath);
        var lines = ReadLines(file);
        Assert.Equal(2, lines.Count);
        Assert.True(DateTime.TryParse(lines[0].GetProperty("time").GetString(), out _));
        Assert.Equal("ev_text", lines[0].GetProperty("event").GetString());
        Assert.Equal(tricky, lines[0].GetProperty("parameters").GetProperty("answer").GetString());
        var typed = lines[1].GetProperty("parameters");
        Assert.Equal(3, typed.GetProperty("level_int").GetInt32());
        Assert.Equal(JsonValueKind.True, typed.GetProperty("ok").ValueKind);
        Assert.Equal(tricky, typed.GetProperty("word").GetString());
    }

    [Fact]
    public void Typed_values_keep_their_kind_whether_or_not_the_writer_knows_their_type()
    {
        var file = JsonLinesFile.InDataFolder("typed.jsonl");

        // 5,000,000,000 is above the int maximum of 2,147,483,647, so it survives only if written
        // as a 64-bit number. The fractions 0.5 and -2.25 are exact in binary, which lets the
        // assertions compare without a tolerance. The date is of kind Utc, hence the trailing Z
        // expected below.
        Assert.True(file.AppendTyped("ev_kinds",
        [
            new("long", 5_000_000_000L), new("float", 0.5f), new("double", -2.25), new("none", null),
            new("list", new List<int> { 1, 2 }), new("day", new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc)),
        ]));

        var typed = Assert.Single(ReadLines(file)).GetProperty("parameters");
        Assert.Equal(5_000_000_000L, typed.GetProperty("long").GetInt64());
        Assert.Equal(0.5, typed.GetProperty("float").GetDouble());
        Assert.Equal(-2.25, typed.GetProperty("double").GetDouble());
        Assert.Equal(JsonValueKind.Null, typed.GetProperty("none").ValueKind);
        Assert.Equal([1, 2], typed.GetProperty("list").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal("2026-01-02T00:00:00Z", typed.GetProperty("day").GetString());
    }

    [Theory]
    [InlineData("full disk")]
    [InlineData("folder in the way")]
    public void A_write_that_fails_is_reported_once_and_never_thrown(string fault)
    {
        var file = JsonLinesFile.InDataFolder("broken.jsonl");
        // The parent folder must exist first, because both obstacles below are placed at the
        // file's own path before anything has been appended.
        Directory.CreateDirectory(Path.GetDirectoryName(file.FilePath)!);
        // /dev/full is a Linux device that answers writes with a "no space left" error, so this
        // case needs Linux. In the other case a directory occupies the file's name.
        if (fault == "full disk") File.CreateSymbolicLink(file.FilePath, "/dev/full");
        else Directory.CreateDirectory(file.FilePath);

        Assert.False(file.Append("ev_one", null));
        Assert.False(file.AppendTyped("ev_two", [new("n", 1)]));

        // Both failures are counted, but only the first is logged: Assert.Single fails if the
        // second append adds another warning.
        Assert.Equal(2, file.FailedWrites);
        var warning = Assert.Single(host.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("broken.jsonl could not be written", warning.Line, StringComparison.Ordinal);
    }

    [Fact]
    public void An_analytics_file_that_is_a_fifo_or_links_out_of_its_folder_is_never_opened()
    {
        var fifo = JsonLinesFile.InDataFolder("fifo.jsonl");
        var linked = JsonLinesFile.InDataFolder("linked.jsonl");
        Directory.CreateDirectory(Path.GetDirectoryName(fifo.FilePath)!);
        OddFiles.Make("fifo", fifo.FilePath);
        var victim = Path.Combine(host.DataFolder, "outside.txt");
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(linked.FilePath, victim);

        // Opening a FIFO that has no reader can block forever, so this call goes through
        // OddFiles.Within instead of being made directly. The linked file below carries no such
        // risk.
        Assert.False(OddFiles.Within(() => fifo.Append("ev_one", null)));
        Assert.False(linked.Append("ev_one", null));

        // The untouched text shows that the append did not follow the link to the file outside the
        // analytics folder.
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Contains(host.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("fifo.jsonl is a FIFO", StringComparison.Ordinal));
        Assert.Contains(host.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("linked.jsonl is a symbolic link to a place outside", StringComparison.Ordinal));
    }

    [Fact]
    public void The_analytics_sdk_starts_only_with_a_key_and_then_records_every_event()
    {
        // The wrapper without a key must accept LogEvent quietly: it stays unprepared and its file
        // is never created.
        var withoutKey = new FlurrySdkWrapper(new LocalAnalyticsSdk(JsonLinesFile.InDataFolder("none.jsonl")), "");
        withoutKey.LogEvent("ev_plain", null);
        var sdk = new LocalAnalyticsSdk(JsonLinesFile.InDataFolder(LocalAnalyticsSdk.FILE_NAME));
        var wrapper = new FlurrySdkWrapper(sdk, "key-1");
        wrapper.LogEvent("ev_coins_level", new Dictionary<string, string> { ["coins"] = "120" });

        Assert.False(withoutKey.Prepared);
        Assert.False(File.Exists(withoutKey.Sdk.File.FilePath));
        Assert.True(wrapper.Prepared);
        Assert.Equal(FlurrySdkWrapper.CONTINUE_SESSION_MILLIS, sdk.ContinueSessionMillis);
        var lines = ReadLines(sdk.File);
        // The session start is recorded when the wrapper is built, before any LogEvent call, so
        // the logged event is the second line.
        Assert.Equal([LocalAnalyticsSdk.SESSION_START_EVENT, "ev_coins_level"], lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal("120", lines[1].GetProperty("parameters").GetProperty("coins").GetString());
        Assert.Contains((LogLevel.Warning, "Event ev_coins_level, status: Recorded, parameters:\n[coins, 120]"), host.Lines);
    }

    [Fact]
    public void The_attribution_service_records_an_install_on_the_first_run_and_a_launch_on_later_runs()
    {
        // The attribution wrapper hangs its callbacks object under the node that holds the
        // AdsManager, so this scene has to be loaded before the wrapper is constructed.
        var scene = new Node("Scene");
        var ads = scene.AddChild("Ads");
        ads.AddComponent<AdsManager>();
        host.Host.World.LoadScene("Scene", scene);

        var first = new AppsFlyerSdkWrapper(new LocalAttributionSdk(JsonLinesFile.InDataFolder(LocalAttributionSdk.FILE_NAME)), "dev-key");
        var receiver = ads.Find(AppsFlyerSdkWrapper.CALLBACKS_OBJECT_NAME)?.GetComponent<AttributionCallbacks>();
        Assert.NotNull(receiver);
        Assert.Contains("\"isFirstLaunch\":true", receiver.LastConversionData, StringComparison.Ordinal);
        // The restart plays the part of a second run of the app. The data folder outlives it, so
        // the second wrapper finds an earlier install and appends a launch to the same file.
        host.Restart();
        _ = new AppsFlyerSdkWrapper(new LocalAttributionSdk(JsonLinesFile.InDataFolder(LocalAttributionSdk.FILE_NAME)), "dev-key");

        var lines = ReadLines(first.Sdk.File);
        Assert.Equal([LocalAttributionSdk.INSTALL_EVENT, LocalAttributionSdk.LAUNCH_EVENT], lines.Select(l => l.GetProperty("event").GetString()));
        // Equal ids in both records show that the install id was stored and read back, not
        // generated again for the launch.
        Assert.Equal(lines[0].GetProperty("parameters").GetProperty("installId").GetString(), lines[1].GetProperty("parameters").GetProperty("installId").GetString());
    }

    [Fact]
    public void The_attribution_service_without_a_key_does_not_start()
    {
        var wrapper = new AppsFlyerSdkWrapper(new LocalAttributionSdk(JsonLinesFile.InDataFolder(LocalAttributionSdk.FILE_NAME)), "");

        Assert.False(wrapper.Sdk.IsStarted);
        Assert.False(File.Exists(wrapper.Sdk.File.FilePath));
        Assert.Contains(host.Errors, e => e.Contains("AppsFlyerSdkWrapper InitSDK failed", StringComparison.Ordinal));
    }

    [Fact]
    public void The_social_sdk_activates_the_app_and_the_game_stands_still_while_the_sdk_covers_it()
    {
        var wrapper = new FacebookSdkWrapper(new LocalSocialSdk(JsonLinesFile.InDataFolder(LocalSocialSdk.FILE_NAME), "app-id"));

        wrapper.Sdk.CoverGame(true);
        Assert.Equal(0f, host.Host.Clock.TimeScale);
        wrapper.Sdk.CoverGame(false);
        Assert.Equal(1f, host.Host.Clock.TimeScale);
        // Constructing the wrapper has already activated the app once, so this explicit call
        // brings the count to 2, with one record for each activation.
        wrapper.InitSDK();

        Assert.Equal(2, wrapper.Sdk.Activations);
        Assert.All(ReadLines(wrapper.Sdk.File), l => Assert.Equal(LocalSocialSdk.ACTIVATED_EVENT, l.GetProperty("event").GetString()));
    }

    [Fact]
    public void The_social_sdk_without_an_app_id_fails_to_initialise_and_records_nothing()
    {
        var wrapper = new FacebookSdkWrapper(new LocalSocialSdk(JsonLinesFile.InDataFolder(LocalSocialSdk.FILE_NAME), ""));

        Assert.Contains("Failed to Initialize the Facebook SDK", host.Errors);
        Assert.Equal(0, wrapper.Sdk.Activations);
        Assert.False(File.Exists(wrapper.Sdk.File.FilePath));
    }

    [Fact]
    public void The_vendor_service_keeps_its_events_until_it_has_started()
    {
        var service = new LocalVendorAnalyticsService(JsonLinesFile.InDataFolder(LocalVendorAnalyticsService.FILE_NAME));
        service.RecordEvent("ev_answer", new Dictionary<string, object> { ["level_int"] = 2 });
        // A flush before the start must keep the event in memory: no file appears, and the event
        // is still there to be written after the successful start below.
        service.Flush();
        Assert.False(File.Exists(service.File.FilePath));

        // A refused start is reported through a faulted task, not an exception at the call, and
        // does not discard the waiting event. Neither task is awaited, so both must already be
        // complete when they are returned.
        Assert.True(service.InitializeAsync("").IsFaulted);
        Assert.True(service.InitializeAsync("production").IsCompletedSuccessfully);
        service.Flush();

        Assert.Equal(0, service.PendingEvents);
        var line = Assert.Single(ReadLines(service.File));
        Assert.Equal(2, line.GetProperty("parameters").GetProperty("level_int").GetInt32());
    }

    [Fact]
    public void The_device_id_is_a_random_install_id_kept_in_the_preferences()
    {
        var id = AnalyticsDeviceId.Get();

        // The pattern is the form of a Guid formatted with "N": 32 lowercase hexadecimal digits
        // without dashes.
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, AnalyticsDeviceId.Get());
        Assert.Equal(id, host.Host.Preferences.GetString(AnalyticsDeviceId.PREFS_KEY));
        // A second host brings its own preferences, so a different id shows that the id is looked
        // up in the current host's preferences and not held in a static field.
        using var other = new AnalyticsHost();
        Assert.NotEqual(id, AnalyticsDeviceId.Get());
    }
}
