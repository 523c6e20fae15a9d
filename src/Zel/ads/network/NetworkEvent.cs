/*
 * Tags the entries in LocalMediationNetwork's queue, whose Raise method maps each value to an
 * event; a new value needs a case there, or it is dropped without notice.
 */
namespace ZEL.Ads.Network;

/// <summary>The events the local network queues for its next delivery.</summary>
internal enum NetworkEvent
{
    InterstitialReady,
    InterstitialLoadFailed,
    InterstitialOpened,
    InterstitialShowSucceeded,
    InterstitialShowFailed,
    InterstitialClicked,
    InterstitialClosed,
    RewardedAvailable,
    RewardedUnavailable,
    RewardedOpened,
    RewardedRewarded,
    RewardedShowFailed,
    RewardedClicked,
    RewardedClosed,
    BannerLoaded,
    BannerLoadFailed,
    BannerClicked,
    BannerScreenPresented,
    BannerScreenDismissed,
    BannerLeftApplication,
}
