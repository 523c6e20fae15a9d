/*
 * Runs the real wrapper over the local network and checks results, events, views, music and
 * reloads as simulated time passes. Most tests go through Install, which waits until the first
 * loads are done, then show an ad through the manager and end it with a tap, a click or time.
 * Network events are delivered on a later frame, so a few frames are run before results are
 * checked. Two tests build a network by hand with a clock function and must call Pump themselves.
 */
using Engine.Ui;
using ZEL.Ads;
using ZEL.Ads.Network;

namespace Zel.Tests.Ads;

/// <summary>The rewarded and interstitial flows from the manager through the wrapper to the local network and back.</summary>
[Collection("Host")]
public sealed class LocalNetworkFlowTests : IDisposable
{
    private readonly AdsHost host = new();
    /// <summary>
    /// xUnit creates a new instance for each test case, so the list starts empty and holds the
    /// results of one case.
    /// </summary>
    private readonly List<RewardedAdResult> results = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// One second covers the 0.5 s load, so with a mode that fills, both ad kinds are ready on
    /// return.
    /// </summary>
    private LocalMediationNetwork Install(NetworkMode mode, Action<AdNetworkSettings>? change = null)
    {
        var network = host.InstallNetwork(mode, change);
        host.RunSeconds(1);
        return network;
    }

    [Fact]
    public void A_rewarded_ad_watched_to_its_end_completes_once_and_the_next_one_loads()
    {
        var network = Install(NetworkMode.AlwaysFill);
        Assert.True(host.Ads.RewardedAdReady);

        host.Ads.ShowRewardedAd(results.Add);
        host.Host.RunFrames(2);
        Assert.Equal(FullWindowAdKind.Rewarded, network.Showing);
        Assert.True(host.MusicPaused);
        // The close button isn't offered yet, so the tap is refused and the advert stays open.
        Assert.False(network.TapClose());

        // Just past the 10 s the reward needs. The reward is granted while the ad is open, and the
        // result is checked after the close.
        host.RunSeconds(10.1);
        Assert.True(network.RewardGranted);
        Assert.True(network.TapClose());
        host.Host.RunFrames(4);

        Assert.Equal([RewardedAdResult.Completed], results);
        Assert.False(host.MusicPaused);
        Assert.False(network.FullWindowView!.Visible);
        // One load at start-up and one after the close; the second is ready within another second.
        Assert.Equal(2, network.RewardedLoads);
        host.RunSeconds(1);
        Assert.True(host.Ads.RewardedAdReady);
    }

    /// <summary>
    /// The first case taps at 4 s, after closing is allowed at 3 s but before the reward at 10 s,
    /// so the result stays at Started. A close time of 0 means no tap: the network ends the ad
    /// itself or fails to show it.
    /// </summary>
    [Theory]
    [InlineData(NetworkMode.AlwaysFill, 4.0, RewardedAdResult.Started)]
    [InlineData(NetworkMode.CloseEarly, 0.0, RewardedAdResult.Started)]
    [InlineData(NetworkMode.FailOnShow, 0.0, RewardedAdResult.Failed)]
    [InlineData(NetworkMode.NeverFill, 0.0, RewardedAdResult.Failed)]
    public void A_rewarded_ad_that_is_not_watched_to_its_end_never_completes(NetworkMode mode, double closeAfter, RewardedAdResult expected)
    {
        var network = Install(mode);
        Assert.Equal(mode != NetworkMode.NeverFill, host.Ads.RewardedAdReady);

        host.Ads.ShowRewardedAd(results.Add);
        if (closeAfter > 0)
        {
            host.RunSeconds(closeAfter);
            Assert.True(network.TapClose());
        }
        // The modes end at different moments, so this waits for the first result, for at most 30
        // s.
        Assert.True(host.Host.RunUntil(() => results.Count > 0, 30));

        Assert.Equal([expected], results);
        Assert.False(network.RewardGranted);
        Assert.Equal(FullWindowAdKind.None, network.Showing);
    }

    [Fact]
    public void An_interstitial_shows_above_everything_counts_down_to_its_close_button_and_a_new_one_loads_after_it()
    {
        var network = Install(NetworkMode.AlwaysFill);
        Assert.True(host.Ads.InterstitialAdReady);

        host.Ads.ShowInterstitialPlacement(InterstitialPlacementFlags.youWinSet, ForceType.forceFull);
        host.Host.RunFrames(2);
        var view = network.FullWindowView!;
        Assert.True(view.Visible);
        Assert.Equal(FullWindowAdView.SORT_ORDER, view.Root.GetComponent<UiCanvas>()!.SortOrder);
        // The text shows whole seconds rounded up: 3 at the start, 1 after two seconds and two
        // frames. After 3.1 s the close button has appeared.
        Assert.Equal("3", view.TimerText);
        Assert.False(view.CloseButton.ActiveSelf);
        Assert.True(host.MusicPaused);

        host.RunSeconds(2);
        Assert.Equal("1", view.TimerText);
        host.RunSeconds(1.1);
        Assert.True(view.CloseButton.ActiveSelf);
        view.CloseButton.GetComponent<Button>()!.Click();
        host.Host.RunFrames(2);

        Assert.False(view.Visible);
        Assert.False(host.MusicPaused);
        Assert.Equal(AdSlotState.Loading, network.InterstitialState);
        Assert.Equal(2, network.InterstitialLoads);
        Assert.Contains(("ev_interstitial_show", "youWinSet"), host.Events);
    }

    [Fact]
    public void An_interstitial_that_fails_to_show_is_loaded_again_and_covers_nothing()
    {
        var network = Install(NetworkMode.FailOnShow);
        // The ad loaded but fails on show. The wrapper logs it and a second load starts without
        // the ad taking the window.
        host.Ads.ShowInterstitialPlacement(InterstitialPlacementFlags.other, ForceType.forceFull);
        host.Host.RunFrames(2);

        Assert.Equal(FullWindowAdKind.None, network.Showing);
        Assert.Equal(2, network.InterstitialLoads);
        Assert.Contains(host.Lines, l => l.Line == "ZEL.Ads IronSourceAdNetworkWrapper.InterstitialOnAdShowFailedEvent Show failed");
    }

    [Fact]
    public void Nothing_is_ready_before_the_load_delay_and_a_load_that_does_not_fill_is_retried()
    {
        var network = host.InstallNetwork(NetworkMode.AlwaysFill, s => s.loadDelay = 2);
        // The load takes 2 s, so 1.9 s is too early and 2.1 s is enough. The button update is sent
        // once, when the ad becomes available.
        host.RunSeconds(1.9);
        Assert.False(network.IsRewardedVideoAvailable());
        Assert.Equal(0, host.ButtonUpdates);
        host.RunSeconds(0.2);
        Assert.True(network.IsRewardedVideoAvailable());
        Assert.Equal(1, host.ButtonUpdates);

        // This network isn't installed in the manager, so the loop below pumps it each frame. It
        // takes its time from the host's clock.
        var never = new LocalMediationNetwork(new AdNetworkSettings { mode = NetworkMode.NeverFill, loadDelay = 1, retryDelay = 2 }, network.Catalog, () => host.Host.Clock.RealTimeSinceStart);
        never.Init("key");
        // 600 frames are 10 s. A failed load and its wait take 1 + 2 = 3 s, so loads start at
        // about 0, 3, 6 and 9 s, which meets the minimum of 3.
        for (var i = 0; i < 10 * 60; i++) { host.Host.RunFrame(); never.Pump(); }
        Assert.Equal(AdSlotState.Loading, never.RewardedState);
        Assert.True(never.RewardedLoads >= 3);
    }

    [Fact]
    public void Events_wait_for_the_next_frame_and_arrive_in_order()
    {
        var network = Install(NetworkMode.AlwaysFill);
        var seen = new List<string>();
        network.InterstitialOpened += () => seen.Add("opened " + host.Host.Clock.FrameCount);
        network.InterstitialShowSucceeded += () => seen.Add("succeeded " + host.Host.Clock.FrameCount);
        var frame = host.Host.Clock.FrameCount;

        // Showing only queues the events: nothing is heard during the call, and both arrive on the
        // next frame, opened before succeeded.
        network.ShowInterstitial();
        Assert.Empty(seen);
        host.Host.RunFrame();
        Assert.Equal(["opened " + (frame + 1), "succeeded " + (frame + 1)], seen);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 400)]
    [InlineData(0.5f, -1)]
    public void The_fill_rate_decides_the_share_of_loads_that_fill(float fillRate, int expected)
    {
        // The network reads this variable as its clock, so the loop moves time without running
        // frames.
        var now = 0.0;
        var network = new LocalMediationNetwork(new AdNetworkSettings { fillRate = fillRate, loadDelay = 0, seed = 11 }, null, () => now);
        network.Init("key");
        var fills = 0;
        network.InterstitialReady += () => fills++;
        for (var i = 0; i < 400; i++)
        {
            // Each pass makes one load. With no load delay, a second and a pump finish it; a
            // filled ad is shown and, 5 s later, closed. It has to be closed so that the next pass
            // can load again.
            network.LoadInterstitial();
            now += 1;
            network.Pump();
            if (network.IsInterstitialReady())
            {
                network.ShowInterstitial();
                now += 5;
                network.Pump();
                Assert.True(network.TapClose());
            }
            now += 10;
            network.Pump();
        }
        // An expected value of -1 asks for a range: half of 400 loads is 200, with 40 allowed
        // either way. Rates of 0 and 1 must match exactly, and the seed keeps the draws the same
        // on each run.
        if (expected >= 0) Assert.Equal(expected, fills);
        else Assert.InRange(fills, 160, 240);
    }

    [Fact]
    public void Without_an_app_key_the_network_serves_nothing_and_the_key_is_never_logged()
    {
        // Two seconds would be enough for a fill in this mode, so nothing being ready is due to
        // the empty key.
        var network = host.InstallNetwork(NetworkMode.AlwaysFill, appKey: "");
        host.RunSeconds(2);
        Assert.False(network.Initialised);
        Assert.False(host.Ads.RewardedAdReady);
        Assert.False(host.Ads.InterstitialAdReady);

        // A second host resets the statics and brings its own managers. Host.Ads reads a static
        // instance, so the checks on the first host have to come before this.
        using var other = new AdsHost();
        var keyed = other.InstallNetwork(NetworkMode.AlwaysFill, appKey: "LK-SECRET-4711");
        other.RunSeconds(2);
        Assert.True(keyed.Initialised);
        Assert.DoesNotContain(other.Lines, l => l.Line.Contains("LK-SECRET-4711", StringComparison.Ordinal));
    }

    [Fact]
    public void The_call_to_action_counts_a_click_and_opens_the_adverts_link()
    {
        var network = host.InstallNetwork(NetworkMode.AlwaysFill);
        // The links are added before the ad is shown. The expected address is built from the
        // creative on screen, so the test doesn't depend on which of the two was picked.
        foreach (var creative in network.Catalog.Creatives) creative.link = "https://games.example/" + creative.id;
        host.RunSeconds(1);
        host.Ads.ShowRewardedAd(results.Add);
        host.Host.RunFrames(2);
        network.FullWindowView!.CallToAction.GetComponent<Button>()!.Click();
        host.Host.RunFrames(2);

        Assert.Equal(["https://games.example/" + network.ShowingCreative!.id], ((Engine.Hosting.RecordingUrlOpener)host.Host.Browser).Opened);
        Assert.Contains(host.Lines, l => l.Line == "ZEL.Ads IronSourceAdNetworkWrapper.RewardedVideoOnAdClickedEvent");
    }

    [Fact]
    public void Frames_under_a_rewarded_advert_allocate_nothing_once_warm()
    {
        var network = Install(NetworkMode.AlwaysFill);
        host.Ads.ShowRewardedAd(results.Add);
        // 4.1 s takes the advert past the moment its close button appears, and the extra second
        // lets the banner load, so neither falls in the measured frames.
        host.RunSeconds(4.1);
        host.Ads.BannerDisplay();
        host.RunSeconds(1);
        Assert.True(network.FullWindowView!.Visible);

        // Frames 5.2 s to 5.9 s into the advert: its countdown texts do not change. A window
        // measured again starts a whole second later, at 6.2 s, 7.2 s, 8.2 s or 9.2 s, before
        // the advert ends at 10 s.
        host.RunSeconds(0.1);
        // 40 measured frames and 20 between attempts make 60, one second, so each retry starts at
        // the same point of the countdown. The fifth starts at 9.2 s and ends near 9.9 s.
        var allocated = Allocations.OnThisThread(() => host.Host.RunFrames(40), () => host.Host.RunFrames(20), attempts: 5);
        Assert.Equal(0, allocated);
        Assert.True(network.FullWindowView!.Visible);
        // No reward yet means that the advert was still running during the measurement.
        Assert.False(network.RewardGranted);
    }
}
