/*
 * Plays the part of an ad network without showing any ad. Show, fetch, preload, banner and init
 * calls append their own method name to one list in call order and raise nothing back, while the
 * two ready queries return flags that the test sets and leave no entry.
 */
using ZEL.Ads;

namespace Zel.Tests.Ads;

/// <summary>A wrapper whose readiness the test sets and which writes down every call it gets.</summary>
internal sealed class RecordingAdWrapper : AdNetworkWrapperBase
{
    public List<string> Calls { get; } = new();
    public bool InterstitialReady { get; set; } = true;
    public bool RewardedReady { get; set; } = true;

    /// <summary>
    /// Compares whole entries, so the argument must be the exact method name, such as "BannerHide".
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);

    public override void Init() => Calls.Add("Init");
    public override void RewardedAdShow() => Calls.Add("RewardedAdShow");
    public override void RewardedAdFetch() => Calls.Add("RewardedAdFetch");
    public override bool RewardedAdReady() => RewardedReady;
    public override void InterstitialAdShow() => Calls.Add("InterstitialAdShow");
    public override void InterstitialAdPreload() => Calls.Add("InterstitialAdPreload");
    public override bool InterstitialAdReady() => InterstitialReady;
    public override void BannerCreate() => Calls.Add("BannerCreate");
    public override void BannerDisplay() => Calls.Add("BannerDisplay");
    public override void BannerHide() => Calls.Add("BannerHide");
}
