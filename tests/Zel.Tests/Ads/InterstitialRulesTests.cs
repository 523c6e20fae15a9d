/*
 * Checks the rules that decide whether an interstitial request shows an ad. A request must pass
 * the placement, configuration and save manager checks, then a cool down and a target of counted
 * requests, and the ad must be loaded. The force argument relaxes the last two counters:
 * forceSteps skips the request count, and forceFull skips the cool down as well. The recording
 * wrapper lets the tests count what reaches the network, and both counters restart after a show or
 * a rewarded result.
 */
using ZEL.Ads;
using ZEL.Utils;

namespace Zel.Tests.Ads;

[Collection("Host")]
public sealed class InterstitialRulesTests : IDisposable
{
    private readonly AdsHost host = new();
    private readonly RecordingAdWrapper wrapper = new();

    /// <summary>
    /// Installing the wrapper starts the cool down, so tests that need it over run 31 seconds
    /// first.
    /// </summary>
    public InterstitialRulesTests() => host.Ads.InitAdNetworkWrapper(wrapper);

    public void Dispose()
    {
        host.Dispose();
        TimeUtils.LocalZone = TimeZoneInfo.Local;
        TimeUtils.UtcNowProvider = static () => DateTimeOffset.UtcNow;
    }

    /// <summary>
    /// Without a force argument both the cool down and the step count apply.
    /// </summary>
    private void Request(InterstitialPlacementFlags placement, ForceType force = ForceType.none) =>
        host.Ads.ShowInterstitialPlacement(placement, force);

    [Fact]
    public void Installing_the_wrapper_starts_it_preloads_and_restarts_the_cool_down()
    {
        // The order is checked too: the wrapper is started before it is asked to load or create
        // anything. No steps are counted yet, and two are needed.
        Assert.Equal(["Init", "InterstitialAdPreload", "BannerCreate"], wrapper.Calls);
        Assert.Equal((0, 2), (host.Ads.InterstitialSteps.steps, host.Ads.InterstitialSteps.Target));
        Assert.Contains(host.Lines, l => l.Line == "ZEL.Ads Prepared");
    }

    [Fact]
    public void Two_back_button_requests_within_the_cool_down_show_nothing()
    {
        // Ten seconds is inside the cool down. The two requests reach the target of 2 steps, so
        // the cool down alone holds the ad back; each request is still counted and reported as not
        // ready.
        host.RunSeconds(10);
        Request(InterstitialPlacementFlags.backButton);
        Request(InterstitialPlacementFlags.backButton);

        Assert.Equal(0, wrapper.Count("InterstitialAdShow"));
        Assert.Equal([("ev_interstitial_notready", "backButton"), ("ev_interstitial_notready", "backButton")], host.Events);
        Assert.Equal(2, host.Lines.Count(l => l.Line == "ZEL.Ads InterstitialAdCounterStep"));
    }

    [Fact]
    public void After_the_cool_down_the_second_counted_request_shows_and_restarts_both_counters()
    {
        host.RunSeconds(31);
        // The cool down is over but this is step 1 of 2, so nothing shows. The next request is
        // step 2, shows the ad and puts the count back to 0.
        Request(InterstitialPlacementFlags.youWinQuestion);
        Assert.Equal(0, wrapper.Count("InterstitialAdShow"));

        Request(InterstitialPlacementFlags.youWinQuestion);
        Assert.Equal(1, wrapper.Count("InterstitialAdShow"));
        Assert.Equal([("ev_interstitial_notready", "youWinQuestion"), ("ev_interstitial_show", "youWinQuestion")], host.Events);
        Assert.Equal(0, host.Ads.InterstitialSteps.steps);
        Assert.False(host.Ads.InterstitialTimeConditionsMet);
    }

    [Fact]
    public void The_cool_down_must_be_strictly_exceeded()
    {
        host.Ads.UpdateConfigs("""{"interstitials":{"cooldown":1}}""");
        // Restarts the measurement from now with a cool down of 1 s. After exactly 1 s the
        // condition still fails, and one more frame passes it.
        host.Ads.UpdateInterstitialLastShowTime();
        host.RunSeconds(1);
        Assert.False(host.Ads.InterstitialTimeConditionsMet);
        host.Host.RunFrame();
        Assert.True(host.Ads.InterstitialTimeConditionsMet);
    }

    [Fact]
    public void Force_steps_needs_only_the_cool_down_and_force_full_needs_nothing_but_a_loaded_ad()
    {
        // The cool down from the install is still running, and forceSteps doesn't skip it.
        Request(InterstitialPlacementFlags.youWinSet, ForceType.forceSteps);
        Assert.Equal(0, wrapper.Count("InterstitialAdShow"));

        host.RunSeconds(31);
        Request(InterstitialPlacementFlags.youWinSet, ForceType.forceSteps);
        Assert.Equal(1, wrapper.Count("InterstitialAdShow"));

        // The cool down has just restarted, yet both requests show: 1 + 2 = 3.
        Request(InterstitialPlacementFlags.other, ForceType.forceFull);
        Request(InterstitialPlacementFlags.other, ForceType.forceFull);
        Assert.Equal(3, wrapper.Count("InterstitialAdShow"));
    }

    [Fact]
    public void A_due_interstitial_that_is_not_loaded_is_reported_asks_for_a_load_and_keeps_counting()
    {
        host.RunSeconds(31);
        wrapper.InterstitialReady = false;
        Request(InterstitialPlacementFlags.backButton);
        // The second request is due by both counters but finds no loaded ad. It logs a failure and
        // asks for a load, the second after the one at install. The count stays at 2, so the next
        // request shows as soon as an ad is ready.
        Request(InterstitialPlacementFlags.backButton);
        var preloads = wrapper.Count("InterstitialAdPreload");

        Assert.Equal(("ev_interstitial_failed", "backButton"), host.Events[^1]);
        Assert.Equal(2, host.Ads.InterstitialSteps.steps);

        wrapper.InterstitialReady = true;
        Request(InterstitialPlacementFlags.backButton);
        Assert.Equal(1, wrapper.Count("InterstitialAdShow"));
        Assert.Equal(2, preloads);
    }

    /// <summary>
    /// Covers a request with no placement, a placement the configured places leave out, and
    /// interstitials switched off. These are checked ahead of the counters, so forceFull doesn't
    /// get past them.
    /// </summary>
    [Theory]
    [InlineData(InterstitialPlacementFlags.none, null)]
    [InlineData(InterstitialPlacementFlags.youWinSet, """{"interstitials":{"places":6}}""")]
    [InlineData(InterstitialPlacementFlags.backButton, """{"interstitials":{"enabled":0}}""")]
    public void A_request_the_rules_refuse_counts_no_step_and_logs_nothing(InterstitialPlacementFlags placement, string? config)
    {
        if (config != null) host.Ads.UpdateConfigs(config);
        host.RunSeconds(31);
        Request(placement, ForceType.forceFull);

        Assert.Equal(0, host.Ads.InterstitialSteps.steps);
        Assert.Empty(host.Events);
        Assert.Equal(0, wrapper.Count("InterstitialAdShow"));
    }

    [Fact]
    public void Without_the_save_manager_no_interstitial_shows()
    {
        // The save manager is removed after the install, so it is looked up at the time of the
        // request; forceFull doesn't override this.
        host.SaveManagerExists = false;
        host.RunSeconds(31);
        Request(InterstitialPlacementFlags.other, ForceType.forceFull);
        Assert.Equal(0, wrapper.Count("InterstitialAdShow"));
    }

    [Fact]
    public void Setting_the_wall_clock_back_does_not_block_interstitials()
    {
        // The device's clock jumps a day back and to another zone between two requests.
        TimeUtils.UtcNowProvider = static () => new DateTimeOffset(2031, 5, 10, 12, 0, 0, TimeSpan.Zero);
        // 20 s before the jump and 11 s after it make 31 s of host time, enough for the cool down
        // although the wall clock has gone back a day. forceSteps leaves the cool down as the one
        // counter being tested.
        host.RunSeconds(20);
        TimeUtils.UtcNowProvider = static () => new DateTimeOffset(2031, 5, 9, 12, 0, 0, TimeSpan.Zero);
        TimeUtils.LocalZone = TimeZoneInfo.CreateCustomTimeZone("West", TimeSpan.FromHours(-9), "West", "West");
        host.RunSeconds(11);

        Request(InterstitialPlacementFlags.backButton, ForceType.forceSteps);
        Assert.Equal(1, wrapper.Count("InterstitialAdShow"));
    }

    [Fact]
    public void A_rewarded_result_restarts_the_cool_down_and_the_step_counter()
    {
        host.RunSeconds(31);
        // Counts one step, so the zero checked below shows that the rewarded result cleared it.
        Request(InterstitialPlacementFlags.backButton);
        host.Ads.ShowRewardedAd(_ => { });
        host.Ads.RewardedAdCallback(RewardedAdResult.Completed);
        host.Host.RunFrames(3);

        Assert.Equal(0, host.Ads.InterstitialSteps.steps);
        // The cool down refuses both of these requests. forceFull then shows, which proves that an
        // ad was loaded all along.
        Request(InterstitialPlacementFlags.backButton, ForceType.forceSteps);
        Request(InterstitialPlacementFlags.backButton);
        Assert.Equal(0, wrapper.Count("InterstitialAdShow"));

        Request(InterstitialPlacementFlags.backButton, ForceType.forceFull);
        Assert.Equal(1, wrapper.Count("InterstitialAdShow"));
    }

    [Fact]
    public void Steps_ready_and_a_cool_down_without_an_ad_move_the_counters_alone()
    {
        host.RunSeconds(31);
        // The steps are made ready, then the cool down alone is restarted. The first request is
        // refused for time; after 31 s the next one shows, so the steps were kept.
        host.Ads.SetInterstitialStepsReady();
        host.Ads.ApplyInterstitialAdCooldownWithoutShowingAd();
        Request(InterstitialPlacementFlags.backButton);
        Assert.Equal(0, wrapper.Count("InterstitialAdShow"));

        host.RunSeconds(31);
        Request(InterstitialPlacementFlags.backButton);
        Assert.Equal(1, wrapper.Count("InterstitialAdShow"));
    }
}
