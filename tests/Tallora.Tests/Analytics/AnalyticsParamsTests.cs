/*
 * Pins the text that AnalyticsParams.GetCurrentValue gives for each parameter name, and the list
 * of events and parameters in the analytics schema. The quiz tests start from BootPlayed, which
 * puts the process-wide quiz and currency state into a known position, then change one thing and
 * read the values back. The schema and device tests boot the game through FirstRun on a plain
 * TestHost instead.
 */
using Tallora.Tests.Gui;
using Tallora.Tests.Quiz;
using ZEL.Economy;
using Tallora.Game;
using ZEL.Managers;
using ZEL.Services.Analytics;

namespace Tallora.Tests.Analytics;

/// <summary>
/// Quiz, currency and analytics state is static, so these tests share the Host collection; xUnit
/// runs the tests of one collection one after another.
/// </summary>
[Collection("Host")]
public sealed class AnalyticsParamsTests
{
    /// <summary>The booted game with two questions of stage 1 solved, question 3 current, 250 coins and 7 of the hard currency.</summary>
    private static QuizTestHost BootPlayed()
    {
        var test = new QuizTestHost("pl").Boot();
        var content = QuizManager.Content;
        content.CurrentStageId = "1";
        foreach (var question in new[] { 0, 1 })
        {
            content.CurrentQuestionId = question;
            // Submitting each accepted answer of the question is what solves it.
            foreach (var answer in content.GetQuestionCurrent().Data!.answers) content.SubmitAnswer(answer.VisibleAnswer);
        }
        // Question 2 is skipped, so the current index (3) differs from the number of solved
        // questions (2) and the two cannot be mixed up in an assertion.
        content.CurrentQuestionId = 3;
        QuizTestHost.Currencies.CurrencySet(Currency.SoftCurrency, 250);
        QuizTestHost.Currencies.CurrencySet(Currency.HardCurrency, 7);
        return test;
    }

    [Fact]
    public void A_current_value_reads_the_quiz_and_currency_state()
    {
        using var test = BootPlayed();
        // Stage 1 and question 3 give bundle-level 1-3, and the two solved questions give 2 stars.
        // Names are case-sensitive: coins reads 250 while Coins is unknown and gives an empty
        // text, as placementAd does.
        var expected = new Dictionary<string, string>
        {
            ["bundle"] = "1",
            ["bundle-level"] = "1-3",
            ["level"] = "3",
            ["bundlesUnlocked"] = "2",
            ["sc"] = "250",
            ["coins"] = "250",
            ["hc"] = "7",
            ["stars"] = "2",
            ["Coins"] = "",
            ["placementAd"] = "",
        };

        Assert.Equal(expected, expected.Keys.ToDictionary(k => k, AnalyticsParams.GetCurrentValue));
    }

    [Fact]
    public void The_answer_is_any_selected_index_from_zero_and_empty_for_none()
    {
        using var test = BootPlayed();
        var seen = new List<string>();
        foreach (var selected in new[] { -1, 0, 3 })
        {
            // -1 stands for no selection and must give an empty text, while 0 is a real index and
            // must not be taken for none.
            QuizManager.Content.RecentlySelectedAnswer = selected;
            seen.Add(AnalyticsParams.GetCurrentValue("answer"));
        }

        Assert.Equal(["", "0", "3"], seen);
    }

    [Fact]
    public void Without_a_current_stage_or_before_the_quiz_exists_the_values_are_empty()
    {
        using (var test = BootPlayed())
        {
            QuizManager.Content.CurrentStageId = "no such stage";
            Assert.Equal("", AnalyticsParams.GetCurrentValue("stars"));
        }

        // The first host is disposed by now; the reset drops the static managers, so each name is
        // read with no quiz behind it.
        ProcessStatics.ResetAll();
        foreach (var name in new[] { "bundle", "bundle-level", "bundlesUnlocked", "hc", "sc", "coins", "stars", "answer", "level" })
            Assert.Equal("", AnalyticsParams.GetCurrentValue(name));
    }

    [Fact]
    public void The_schema_lists_every_event_the_game_logs_with_known_parameters()
    {
        using var test = new TestHost();
        FirstRun.BootAccepted(test.Host);
        string[] logged =
        [
            "ev_game_start", "ev_login_day", "ev_gui_open_screen", "ev_gui_open_popup", "ev_bundle_opened", "ev_level_open",
            "ev_answer_correct", "ev_answer_incorrect", "ev_hint_used", "ev_level_end", "ev_bundle_end", "ev_backtomenu_click",
            "ev_no_igc_popup_lure", "ev_interstitial_show", "ev_interstitial_failed", "ev_interstitial_notready",
            "ev_rewarded_lure", "ev_rewarded_show", "ev_rewarded_success", "ev_rewarded_skipped", "ev_rewarded_notready",
            "ev_rewarded_failed", "ev_homeads_popup", "ev_homeads_click", "ev_achievement",
        ];
        string[] known = ["bundle", "bundle-level", "bundlesUnlocked", "deviceID", "hc", "sc", "coins", "stars", "answer", "level", "day"];

        Assert.True(AnalyticsManager.EventsReady);
        // Both sides are sorted, so order does not matter, but a missing, extra or repeated event
        // name fails.
        Assert.Equal(logged.Order(), AnalyticsEvents.analyticsSchema!.events.Select(e => e.name).Order());
        // Except leaves the parameters that are not in the known list; one misspelt name makes the
        // remainder non-empty.
        Assert.All(AnalyticsEvents.analyticsSchema.events, e => Assert.Empty(e.parameters.Except(known)));
    }

    [Fact]
    public void The_device_and_day_values_come_from_the_preferences_and_the_session_record()
    {
        using var test = new TestHost();
        FirstRun.BootAccepted(test.Host);

        Assert.Matches("^[0-9a-f]{32}$", AnalyticsParams.GetCurrentValue("deviceID"));
        // On the first run the session's day zero is today, hence 0.
        Assert.Equal("0", AnalyticsParams.GetCurrentValue("day"));
    }
}
