using Tallora.Tests.Gui;
using Tallora.Game;
using ZEL.Managers;
using ZEL.Services.Analytics;

namespace Tallora.Tests.Analytics;

[Collection("Host")]
public sealed class AnalyticsParamsTests : IDisposable
{
    public AnalyticsParamsTests()
    {
        ProcessStatics.ResetAll();
        AnalyticsParams.CurrentStageIdFunc = static () => "s3";
        AnalyticsParams.CurrentQuestionIdFunc = static () => 12;
        AnalyticsParams.UnlockedStagesCountFunc = static () => 4;
        AnalyticsParams.SoftCurrencyFunc = static () => 250;
        AnalyticsParams.HardCurrencyFunc = static () => 7;
        AnalyticsParams.CurrentStageCompletedQuestionsFunc = static () => 2;
    }

    public void Dispose() => ProcessStatics.ResetAll();

    [Theory]
    [InlineData("bundle", "s3")]
    [InlineData("bundle-level", "s3-12")]
    [InlineData("level", "12")]
    [InlineData("bundlesUnlocked", "4")]
    [InlineData("sc", "250")]
    [InlineData("coins", "250")]
    [InlineData("hc", "7")]
    [InlineData("stars", "2")]
    [InlineData("Coins", "")]
    [InlineData("placementAd", "")]
    public void A_current_value_reads_the_quiz_and_currency_state(string name, string expected) =>
        Assert.Equal(expected, AnalyticsParams.GetCurrentValue(name));

    [Theory]
    [InlineData(-1, "")]
    [InlineData(0, "0")]
    [InlineData(3, "3")]
    public void The_answer_is_any_selected_index_from_zero_and_empty_for_none(int selected, string expected)
    {
        AnalyticsParams.RecentlySelectedAnswerFunc = () => selected;

        Assert.Equal(expected, AnalyticsParams.GetCurrentValue("answer"));
    }

    [Fact]
    public void Without_a_current_stage_or_without_providers_the_values_are_empty()
    {
        AnalyticsParams.CurrentStageCompletedQuestionsFunc = static () => null;
        Assert.Equal("", AnalyticsParams.GetCurrentValue("stars"));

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
        Assert.Equal(logged.Order(), AnalyticsEvents.analyticsSchema!.events.Select(e => e.name).Order());
        Assert.All(AnalyticsEvents.analyticsSchema.events, e => Assert.Empty(e.parameters.Except(known)));
    }

    [Fact]
    public void The_device_and_day_values_come_from_the_preferences_and_the_session_record()
    {
        using var test = new TestHost();
        FirstRun.BootAccepted(test.Host);

        Assert.Matches("^[0-9a-f]{32}$", AnalyticsParams.GetCurrentValue("deviceID"));
        Assert.Equal("0", AnalyticsParams.GetCurrentValue("day"));
    }
}
