/*
 * Checks that the FakeAds setting decides readiness and results in a development build and has no
 * effect in production. The wrapper reports both ad kinds as not ready, so any readiness seen with
 * a fake type comes from the setting. Production is a process-wide switch: the constructor turns
 * it off and Dispose restores it before the host goes.
 */
using ZEL.Ads;
using ZEL.Managers;

namespace Zel.Tests.Ads;

[Collection("Host")]
public sealed class FakeAdsTests : IDisposable
{
    private readonly AdsHost host = new();
    private readonly RecordingAdWrapper wrapper = new() { RewardedReady = false, InterstitialReady = false };

    public FakeAdsTests()
    {
        host.Ads.InitAdNetworkWrapper(wrapper);
        DefineSymbolsBridge.Production = false;
    }

    public void Dispose()
    {
        DefineSymbolsBridge.Restore();
        host.Dispose();
    }

    [Theory]
    [InlineData(FakeAdsType.Success, true, true, RewardedAdResult.Completed)]
    [InlineData(FakeAdsType.NotReady, false, false, RewardedAdResult.NotReady)]
    [InlineData(FakeAdsType.Failed, false, true, RewardedAdResult.Failed)]
    [InlineData(FakeAdsType.Skipped, false, true, RewardedAdResult.Skipped)]
    public void Development_builds_simulate_ad_results_without_the_network(FakeAdsType fake, bool rewardedReady, bool interstitialReady, RewardedAdResult result)
    {
        SettingsManager.Instance.FakeAds = fake;
        var results = new List<RewardedAdResult>();

        Assert.Equal((rewardedReady, interstitialReady), (host.Ads.RewardedAdReady, host.Ads.InterstitialAdReady));
        host.Ads.ShowRewardedAd(results.Add);
        // The result is checked after a few frames, so it may arrive later than the call that
        // asked for it.
        host.Host.RunFrames(3);
        host.Ads.ShowInterstitialAd(InterstitialPlacementFlags.other);

        Assert.Equal([result], results);
        Assert.Equal(0, wrapper.Count("RewardedAdShow"));
        Assert.Equal(0, wrapper.Count("InterstitialAdShow"));
        // Even where the fake says an interstitial is ready, showing it neither reaches the
        // wrapper nor logs a show event.
        Assert.DoesNotContain("ev_interstitial_show", host.EventNames);
        Assert.Equal(1, host.ButtonUpdates);
    }

    [Fact]
    public void Production_builds_ignore_the_fake_setting()
    {
        DefineSymbolsBridge.Production = true;
        SettingsManager.Instance.FakeAds = FakeAdsType.Success;
        Assert.False(host.Ads.RewardedAdReady);
        // The wrapper isn't ready, yet the request still reaches it: the manager passes a rewarded
        // show on without refusing it first.
        host.Ads.ShowRewardedAd();
        Assert.Equal(1, wrapper.Count("RewardedAdShow"));
    }
}
