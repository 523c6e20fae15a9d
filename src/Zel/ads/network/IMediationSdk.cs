using Engine.Scene;

namespace ZEL.Ads.Network;

/// <summary>
/// The ad-mediation SDK as its wrapper uses it: start with an app key, load and show
/// interstitials, show rewarded videos (which load themselves), load, show and hide a banner.
/// Results come back as events, raised on the main thread by the SDK's event receiver.
/// </summary>
public interface IMediationSdk
{
    bool HasEventReceiver { get; }

    /// <summary>Puts the SDK's event receiver on a node; the SDK delivers its events from there.</summary>
    void AttachEventReceiver(Node node);

    void SetConsent(bool consent);
    void Init(string appKey);
    void OnApplicationPause(bool paused);

    void LoadInterstitial();
    bool IsInterstitialReady();
    void ShowInterstitial();

    bool IsRewardedVideoAvailable();
    void ShowRewardedVideo();

    void LoadBanner(BannerPosition position);
    void DisplayBanner();
    void HideBanner();

    event Action? InterstitialReady;
    event Action<MediationError>? InterstitialLoadFailed;
    event Action? InterstitialOpened;
    event Action? InterstitialShowSucceeded;
    event Action<MediationError>? InterstitialShowFailed;
    event Action? InterstitialClicked;
    event Action? InterstitialClosed;

    event Action? RewardedAvailable;
    event Action? RewardedUnavailable;
    event Action? RewardedOpened;
    event Action? RewardedRewarded;
    event Action<MediationError>? RewardedShowFailed;
    event Action? RewardedClicked;
    event Action? RewardedClosed;

    event Action? BannerLoaded;
    event Action<MediationError>? BannerLoadFailed;
    event Action? BannerClicked;
    event Action? BannerScreenPresented;
    event Action? BannerScreenDismissed;
    event Action? BannerLeftApplication;
}
