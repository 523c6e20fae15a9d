/*
 * Feeds hand-raised SDK events into the IronSource wrapper and checks what the ads manager reports
 * back. The constructor joins a scripted SDK, the wrapper and the manager, so start-up calls are
 * already recorded when a test begins. A test then asks for an ad, raises events in a chosen order
 * and runs frames, after which the result callback must have been called exactly once. Other tests
 * cover the pausing of music and the start-up order.
 */
using ZEL.Ads;

namespace Zel.Tests.Ads;

/// <summary>How the wrapper turns SDK event sequences into the one rewarded result the manager waits for.</summary>
[Collection("Host")]
public sealed class WrapperTests : IDisposable
{
    private readonly AdsHost host = new();
    private readonly ScriptedSdk sdk = new();
    private readonly List<RewardedAdResult> results = new();

    public WrapperTests() => host.Ads.InitAdNetworkWrapper(new IronSourceAdNetworkWrapper(sdk, "key"));

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Each report appends to the list, so a callback that ran twice would show up as a second
    /// entry.
    /// </summary>
    private void Show() => host.Ads.ShowRewardedAd(results.Add);

    /// <summary>
    /// The reward counts whether it comes before or after the close, as long as both arrive
    /// together. An opening followed only by a close gives Started, while a close that no opening
    /// preceded gives Failed, as does any show failure, even after an opening.
    /// </summary>
    public static TheoryData<string, RewardedAdResult> Sequences => new()
    {
        { "opened rewarded closed", RewardedAdResult.Completed },
        { "opened closed rewarded", RewardedAdResult.Completed },
        { "opened closed", RewardedAdResult.Started },
        { "failed", RewardedAdResult.Failed },
        { "opened failed", RewardedAdResult.Failed },
        { "closed", RewardedAdResult.Failed },
        { "pause closed", RewardedAdResult.Failed },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Each_rewarded_show_reports_one_result(string sequence, RewardedAdResult expected)
    {
        Show();
        host.Host.RunFrame();
        // Events of one line arrive within the same frame.
        foreach (var step in sequence.Split(' '))
        {
            switch (step)
            {
                case "opened": sdk.RaiseRewardedOpened(); break;
                case "rewarded": sdk.RaiseRewardedRewarded(); break;
                case "closed": sdk.RaiseRewardedClosed(); break;
                case "failed": sdk.RaiseRewardedShowFailed(); break;
                // The pause is sent to the wrapper itself and not raised by the SDK; the row shows
                // that a pause does not count as an opening.
                case "pause": host.Ads.Wrapper!.NotifyApplicationPause(true); break;
            }
        }
        host.Host.RunFrames(5);

        Assert.Equal([expected], results);
        Assert.False(host.Ads.RewardedFlowRunning);
    }

    [Fact]
    public void A_close_without_an_opening_no_longer_leaves_the_flow_waiting()
    {
        // No frame runs between the show and the close. The wait is bounded, so a flow that never
        // reported would fail the assertion instead of hanging the test.
        Show();
        sdk.RaiseRewardedClosed();
        Assert.True(host.Host.RunUntil(() => results.Count == 1, 10));
        Assert.Equal(RewardedAdResult.Failed, results[0]);
    }

    [Fact]
    public void A_second_close_after_the_report_changes_nothing()
    {
        Show();
        sdk.RaiseRewardedOpened();
        sdk.RaiseRewardedRewarded();
        sdk.RaiseRewardedClosed();
        host.Host.RunFrames(4);
        // The result was delivered during the frames before this, so a late close must neither add
        // a second entry nor change AdResult from Completed.
        sdk.RaiseRewardedClosed();
        host.Host.RunFrames(4);

        Assert.Equal([RewardedAdResult.Completed], results);
        Assert.Equal(RewardedAdResult.Completed, host.Ads.AdResult);
    }

    [Fact]
    public void Sound_pauses_while_a_full_window_ad_shows_unless_muting_is_off()
    {
        host.Ads.InterstitialAdShowIfAllowed(InterstitialPlacementFlags.other, ForceType.forceFull);
        sdk.RaiseInterstitialShowSucceeded();
        Assert.True(host.MusicPaused);
        sdk.RaiseInterstitialClosed();
        Assert.False(host.MusicPaused);
        // One load comes from start-up and the second has been made by the time the ad is closed,
        // so a next interstitial is already requested.
        Assert.Equal(2, sdk.Calls.Count(c => c == "load interstitial"));

        // The switch is static, so it also reaches the wrapper that the constructor has already
        // built.
        IronSourceAdNetworkWrapper.SoundsMuteAllowed = false;
        sdk.RaiseInterstitialShowSucceeded();
        Assert.False(host.MusicPaused);
        sdk.RaiseInterstitialClosed();
        Show();
        sdk.RaiseRewardedOpened();
        Assert.False(host.MusicPaused);
        sdk.RaiseRewardedClosed();
        host.Host.RunFrames(3);
        Assert.False(host.MusicPaused);
    }

    [Fact]
    public void Start_up_gives_consent_then_starts_the_sdk_and_fetching_rewarded_ads_does_nothing()
    {
        // Consent has to come before init. The four entries stem from the constructor alone, so a
        // count that is still 4 after the fetch shows that no SDK call was made.
        Assert.Equal(["consent True", "init", "load interstitial", "load banner"], sdk.Calls);
        host.Ads.RewardedAdFetch();
        Assert.Equal(4, sdk.Calls.Count);
    }
}
