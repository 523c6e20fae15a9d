/*
 * Plays one scripted question on the booted game and checks what each analytics service wrote to
 * its own file under the analytics folder. Boot starts the game, QuizState sets the quiz position
 * and coins, PlayOneQuestion logs the events, and Read parses a service's file back into JSON
 * lines. Boot has to come before QuizState, which writes to managers that exist only once the game
 * runs. Further tests cover a restart, an unknown event, keys leaking into written files, and a
 * disk that refuses writes.
 */
using System.Text.Json;
using Engine.Storage;
using Tallora.Game;
using Tallora.Tests.Gui;
using ZEL.Managers;
using ZEL.Services.Analytics;

namespace Tallora.Tests.Analytics;

/// <summary>
/// Drives the events the answers screen and the quiz flow log for one question, on the booted
/// game with its real services, and reads what reached each service's file.
/// </summary>
[Collection("Host")]
public sealed class AnalyticsPlaythroughTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    private string AnalyticsFile(string name) => Path.Combine(test.DataFolder, "analytics", name);

    private void Boot()
    {
        FirstRun.BootAccepted(test.Host);
        test.Host.RunFrames(2);
    }

    /// <summary>The booted game's quiz position and coins, set as the answers screen and the quiz flow would.</summary>
    private sealed class QuizState
    {
        /// <summary>
        /// Stage 3 with question 0 is what yields bundle 3, level 0 and bundle-level 3-0 in the
        /// expected events. Coins start at 100, and no answer is selected.
        /// </summary>
        public QuizState()
        {
            QuizManager.Language.ToggleLanguage("pl-PL");
            QuizManager.Content.CurrentStageId = "3";
            QuizManager.Content.CurrentQuestionId = 0;
            Selected = -1;
            Coins = 100;
        }

        public int Selected { set => QuizManager.Content.RecentlySelectedAnswer = value; }

        /// <summary>
        /// Reads and writes the live soft currency, so a change here shows up in the coins
        /// parameter of the next event.
        /// </summary>
        public int Coins
        {
            get => ZEL.Managers.MainManagerAbstract<ZEL.Managers.MainManager>.CurrencyManager.CurrencyGet(ZEL.Economy.Currency.SoftCurrency);
            set => ZEL.Managers.MainManagerAbstract<ZEL.Managers.MainManager>.CurrencyManager.CurrencySet(ZEL.Economy.Currency.SoftCurrency, value);
        }
    }

    /// <summary>
    /// Each balance change comes before its event, because the coins parameter is read at logging
    /// time. From 100 the events carry 100 for the opened level, 110 after the correct answer, 110
    /// for the incorrect one and 100 after the hint is paid.
    /// </summary>
    private static void PlayOneQuestion(QuizState quiz)
    {
        var answers = EngineAnalyticsEventsManager.Instance;

        quiz.Selected = -1;
        AnalyticsManager.LogEvent("ev_level_open");

        quiz.Coins += 10;
        AnalyticsManager.LogEvent("ev_answer_correct");
        answers.LogEvAnswer("kot", true);

        AnalyticsManager.LogEvent("ev_answer_incorrect");
        // The quotes and the line break check that the answer is escaped: unescaped, they would
        // break the one-object-per-line file.
        answers.LogEvAnswer("\"pies\"\n", false);

        // A tap on the first hidden row buys a letter of answer 0.
        quiz.Selected = 0;
        quiz.Coins -= 10;
        // The answer index is passed by the caller here; the other parameters are filled in from
        // the quiz state.
        AnalyticsManager.LogEvent("ev_hint_used", "answer", "0");
    }

    /// <summary>
    /// Each line of a service's file is one JSON object. Clone detaches the element from its
    /// JsonDocument, so the document need not be kept. A file that was never written reads as an
    /// empty list.
    /// </summary>
    private static List<JsonElement> Read(string path) =>
        File.Exists(path) ? File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList() : [];

    /// <summary>
    /// GetString throws on a number or boolean, so this also proves that the event services receive
    /// their parameters as text.
    /// </summary>
    private static Dictionary<string, string> TextParameters(JsonElement line) =>
        line.GetProperty("parameters").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);

    [Fact]
    public void A_played_question_reaches_the_event_services_with_its_parameters_and_the_vendor_with_typed_answers()
    {
        Boot();
        // The order counts as well as the types: the key test below picks the Flurry wrapper by
        // index 1.
        Assert.Equal(
            [typeof(EngineAnalyticsSdkWrapper), typeof(FlurrySdkWrapper), typeof(AppsFlyerSdkWrapper), typeof(FacebookSdkWrapper)],
            AnalyticsManager.Instance.SdkWrappers.Select(w => w.GetType()));
        var quiz = new QuizState();
        PlayOneQuestion(quiz);

        // Only the opened level carries stars and only the hint carries answer; the dictionaries
        // are compared whole, so an extra parameter fails too.
        var expected = new (string ev, Dictionary<string, string> parameters)[]
        {
            ("ev_level_open", new() { ["bundle"] = "3", ["level"] = "0", ["bundle-level"] = "3-0", ["stars"] = "0", ["coins"] = "100" }),
            ("ev_answer_correct", new() { ["bundle"] = "3", ["level"] = "0", ["bundle-level"] = "3-0", ["coins"] = "110" }),
            ("ev_answer_incorrect", new() { ["bundle"] = "3", ["level"] = "0", ["bundle-level"] = "3-0", ["coins"] = "110" }),
            ("ev_hint_used", new() { ["bundle"] = "3", ["level"] = "0", ["bundle-level"] = "3-0", ["answer"] = "0", ["coins"] = "100" }),
        };
        // Both event services must record the same events with the same parameters.
        foreach (var file in new[] { LocalEngineAnalyticsBackend.FILE_NAME, LocalAnalyticsSdk.FILE_NAME })
        {
            // SkipWhile drops only the ev_game_start lines at the beginning; one logged later
            // would stay in the list and fail the comparison.
            var played = Read(AnalyticsFile(file))
                .Where(l => l.GetProperty("event").GetString()!.StartsWith("ev_", StringComparison.Ordinal))
                .SkipWhile(l => l.GetProperty("event").GetString() == "ev_game_start")
                .Select(l => (l.GetProperty("event").GetString()!, TextParameters(l)))
                .ToList();
            Assert.Equal(expected.Select(e => e.ev), played.Select(p => p.Item1));
            for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i].parameters, played[i].Item2);
        }

        // The vendor file gets its lines from the two LogEvAnswer calls alone, not from the
        // LogEvent calls around them.
        var vendor = Read(AnalyticsFile(LocalVendorAnalyticsService.FILE_NAME));
        Assert.Equal(["ev_answer", "ev_answer"], vendor.Select(l => l.GetProperty("event").GetString()));
        var first = vendor[0].GetProperty("parameters");
        // Names are compared in order and exactly as written, so anwser_correct must keep this
        // spelling.
        Assert.Equal(
            ["level_int", "bundle", "answer", "anwser_correct", "coins", "bundleLevel", "languageGame"],
            first.EnumerateObject().Select(p => p.Name));
        // Here values keep their types: level_int and coins are numbers and anwser_correct is a
        // boolean, unlike the all-text parameters of the event services.
        Assert.Equal(0, first.GetProperty("level_int").GetInt32());
        Assert.Equal("3", first.GetProperty("bundle").GetString());
        Assert.Equal("kot", first.GetProperty("answer").GetString());
        Assert.Equal(JsonValueKind.True, first.GetProperty("anwser_correct").ValueKind);
        Assert.Equal(110, first.GetProperty("coins").GetInt32());
        Assert.Equal("3-0", first.GetProperty("bundleLevel").GetString());
        Assert.Equal("pl-PL", first.GetProperty("languageGame").GetString());
        // Parsing gives back the exact quotes and line break that were logged, so nothing was lost
        // in escaping.
        Assert.Equal("\"pies\"\n", vendor[1].GetProperty("parameters").GetProperty("answer").GetString());
        Assert.Equal(JsonValueKind.False, vendor[1].GetProperty("parameters").GetProperty("anwser_correct").ValueKind);
    }

    [Fact]
    public void The_attribution_and_social_services_record_the_app_and_no_game_events()
    {
        Boot();
        var quiz = new QuizState();
        PlayOneQuestion(quiz);
        // The restart makes a second run over the same data: attribution records an install on the
        // first run and a launch on the second, while the social service records an activation
        // each time.
        test.Restart();
        Boot();

        var attribution = Read(AnalyticsFile(LocalAttributionSdk.FILE_NAME));
        Assert.Equal([LocalAttributionSdk.INSTALL_EVENT, LocalAttributionSdk.LAUNCH_EVENT], attribution.Select(l => l.GetProperty("event").GetString()));
        var social = Read(AnalyticsFile(LocalSocialSdk.FILE_NAME));
        Assert.Equal([LocalSocialSdk.ACTIVATED_EVENT, LocalSocialSdk.ACTIVATED_EVENT], social.Select(l => l.GetProperty("event").GetString()));
    }

    [Fact]
    public void An_event_missing_from_the_schema_is_logged_as_unknown_and_reaches_no_service()
    {
        Boot();
        _ = new QuizState();
        AnalyticsManager.LogEvent("ev_level_opened", "level", "1");

        Assert.Contains((LogLevel.Error, "Unknown analytics event ev_level_opened"), test.Lines);
        // The name is searched for in the raw text of each file in the folder, so it is found
        // wherever a service might have put it.
        foreach (var file in Directory.GetFiles(Path.Combine(test.DataFolder, "analytics")))
            Assert.DoesNotContain("ev_level_opened", File.ReadAllText(file), StringComparison.Ordinal);
    }

    [Fact]
    public void No_key_or_app_id_appears_in_any_file_the_game_writes_or_in_its_log()
    {
        var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(test.ResourcesFolder, "Settings", "analytics.json")));
        // GetString assumes that the settings hold nothing but text values; the count of 3 makes a
        // newly added setting fail until this test is looked at again.
        var secrets = settings.RootElement.EnumerateObject().Select(p => p.Value.GetString()!).ToList();
        Assert.Equal(3, secrets.Count);
        // A very short key could turn up in a file by chance and make the search below
        // meaningless.
        Assert.All(secrets, s => Assert.True(s.Length >= 8, "a key too short to search for: " + s));

        Boot();
        // Debug mode and the unknown event bring in further logging paths, which must not print a
        // key either.
        AnalyticsManager.IsAnalyticsDebugActive = true;
        var quiz = new QuizState();
        PlayOneQuestion(quiz);
        AnalyticsManager.LogEvent("ev_unknown");
        // Confirms that the wrapper was really prepared; a service that never started could not
        // leak anything and would prove nothing.
        Assert.True(((FlurrySdkWrapper)AnalyticsManager.Instance.SdkWrappers[1]).Prepared);
        test.Host.RunSeconds(1);
        // The host is shut down before the search, so what is written on exit is covered as well.
        test.Host.Shutdown();

        var lines = test.Lines.Select(l => l.Line).ToList();
        var written = Directory.GetFiles(test.DataFolder, "*", SearchOption.AllDirectories);
        // These three checks make sure that the log, the preferences and the save were among the
        // searched files, as an empty folder would pass trivially.
        Assert.Contains(written, f => Path.GetFileName(f) == "log.txt");
        Assert.Contains(written, f => Path.GetFileName(f) == "prefs.json");
        Assert.Contains(written, f => Path.GetFileName(f) == ZEL.Saves.MainSaveAbstract.SaveName + ".json");
        foreach (var secret in secrets)
        {
            foreach (var file in written)
                Assert.False(File.ReadAllText(file).Contains(secret, StringComparison.Ordinal), Path.GetFileName(file) + " holds a key");
            Assert.DoesNotContain(lines, l => l.Contains(secret, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_full_disk_never_breaks_the_game()
    {
        var analytics = Path.Combine(test.DataFolder, "analytics");
        Directory.CreateDirectory(analytics);
        // On Linux /dev/full fails each write with a no-space error. The links must exist before
        // Boot so that the services write to them from their first event.
        foreach (var name in new[] { LocalEngineAnalyticsBackend.FILE_NAME, LocalAnalyticsSdk.FILE_NAME, LocalAttributionSdk.FILE_NAME, LocalSocialSdk.FILE_NAME, LocalVendorAnalyticsService.FILE_NAME })
            File.CreateSymbolicLink(Path.Combine(analytics, name), "/dev/full");

        Boot();
        var quiz = new QuizState();
        PlayOneQuestion(quiz);
        test.Host.RunFrames(10);

        Assert.True(ZEL.Managers.Manager<ZEL.Managers.MainManager>.Instance.AfterInitializeDone);
        // Several events are logged, yet there is one warning for each of the five files and not
        // one for each failed write.
        Assert.Equal(5, test.Lines.Count(l => l.Level == LogLevel.Warning && l.Line.Contains("could not be written", StringComparison.Ordinal)));
        // A failed write is reported as a status, with the parameters still complete: coins is
        // back at 100 after the hint.
        Assert.Contains(test.Lines, l => l.Line == "Event ev_hint_used, status: WriteFailed, parameters:\n[bundle, 3]\n[level, 0]\n[bundle-level, 3-0]\n[answer, 0]\n[coins, 100]");
    }
}
