namespace ZEL.Ads;

/// <summary>
/// One ad-mediation network as the ads manager sees it. Every operation defaults to nothing,
/// and nothing is ever ready. After <see cref="RewardedAdShow"/> a wrapper reports exactly one
/// result other than <see cref="RewardedAdResult.Invalid"/> through the manager's
/// <c>RewardedAdCallback</c>, <see cref="RewardedAdResult.Completed"/> only when the reward was earned.
/// </summary>
public interface IAdNetworkWrapper
{
    /// <summary>Starts the network and subscribes to its events.</summary>
    void Init() { }

    /// <summary>Unsubscribes from the network's events.</summary>
    void ResetWrapper() { }

    /// <summary>The user's consent to personalised ads.</summary>
    void SetConsent(bool consent) { }

    void NotifyApplicationPause(bool pause) { }

    void RewardedAdShow() { }

    void RewardedAdFetch() { }

    bool RewardedAdReady() => false;

    void InterstitialAdShow() { }

    void InterstitialAdPreload() { }

    bool InterstitialAdReady() => false;

    void BannerCreate() { }

    void BannerDisplay() { }

    void BannerHide() { }
}
