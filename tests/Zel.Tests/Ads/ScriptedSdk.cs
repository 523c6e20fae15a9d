/*
 * Implements the mediation SDK without any ads behind it. Commands are written to a list as short
 * texts, in call order, and trigger no event by themselves. A test plays the SDK's side by calling
 * the Raise methods, which fire the events the wrapper has subscribed to, at once and on the
 * caller's thread. This makes orders possible that a simulated network may not produce, such as a
 * close without an opening.
 */
using Engine.Scene;
using ZEL.Ads.Network;

namespace Zel.Tests.Ads;

/// <summary>An SDK whose events the test raises itself, in any order, to show how the wrapper reads them.</summary>
#pragma warning disable CS0067 // events a test does not raise stay unused
internal sealed class ScriptedSdk : IMediationSdk
{
    public List<string> Calls { get; } = new();
    /// <summary>
    /// Answers the availability query; a test can set it to false to act as an SDK with no rewarded
    /// video.
    /// </summary>
    public bool Rewarded { get; set; } = true;
    public bool HasEventReceiver => true;

    public void AttachEventReceiver(Node node) { }
    /// <summary>
    /// The bool is written the .NET way, so the entry to compare with is "consent True", with a
    /// capital letter.
    /// </summary>
    public void SetConsent(bool consent) => Calls.Add("consent " + consent);
    public void Init(string appKey) => Calls.Add("init");
    public void OnApplicationPause(bool paused) => Calls.Add("pause " + paused);
    public void LoadInterstitial() => Calls.Add("load interstitial");
    public bool IsInterstitialReady() => true;
    public void ShowInterstitial() => Calls.Add("show interstitial");
    public bool IsRewardedVideoAvailable() => Rewarded;
    public void ShowRewardedVideo() => Calls.Add("show rewarded");
    public void LoadBanner(BannerPosition position) => Calls.Add("load banner");
    public void DisplayBanner() => Calls.Add("display banner");
    public void HideBanner() => Calls.Add("hide banner");

    /// <summary>
    /// Without a subscriber the raise does nothing, so a wrapper that failed to subscribe shows up
    /// as a missing result and not as an exception here.
    /// </summary>
    public void RaiseRewardedOpened() => RewardedOpened?.Invoke();
    public void RaiseRewardedRewarded() => RewardedRewarded?.Invoke();
    public void RaiseRewardedClosed() => RewardedClosed?.Invoke();
    public void RaiseRewardedShowFailed() => RewardedShowFailed?.Invoke(new MediationError(1, "broken"));
    public void RaiseInterstitialShowSucceeded() => InterstitialShowSucceeded?.Invoke();
    public void RaiseInterstitialClosed() => InterstitialClosed?.Invoke();

    /// <summary>
    /// The interface demands the whole set of events, but only those with a Raise method above can
    /// be fired from a test.
    /// </summary>
    public event Action? InterstitialReady;
    public event Action<MediationError>? InterstitialLoadFailed;
    public event Action? InterstitialOpened;
    public event Action? InterstitialShowSucceeded;
    public event Action<MediationError>? InterstitialShowFailed;
    public event Action? InterstitialClicked;
    public event Action? InterstitialClosed;
    public event Action? RewardedAvailable;
    public event Action? RewardedUnavailable;
    public event Action? RewardedOpened;
    public event Action? RewardedRewarded;
    public event Action<MediationError>? RewardedShowFailed;
    public event Action? RewardedClicked;
    public event Action? RewardedClosed;
    public event Action? BannerLoaded;
    public event Action<MediationError>? BannerLoadFailed;
    public event Action? BannerClicked;
    public event Action? BannerScreenPresented;
    public event Action? BannerScreenDismissed;
    public event Action? BannerLeftApplication;
}
#pragma warning restore CS0067
