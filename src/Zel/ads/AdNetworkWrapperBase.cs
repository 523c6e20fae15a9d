using ZEL.Managers;

namespace ZEL.Ads;

/// <summary>
/// Base of the network wrappers: every operation does nothing and nothing is ready until a
/// wrapper overrides it; the ads manager's log, result report and button update are shared.
/// </summary>
public abstract class AdNetworkWrapperBase : IAdNetworkWrapper
{
    public const string REWARDED_BUTTON_UPDATE_EVENT = "RewardedButtonUpdate";

    public virtual void Init() { }
    public virtual void ResetWrapper() { }
    public virtual void SetConsent(bool consent) { }
    public virtual void NotifyApplicationPause(bool pause) { }
    public virtual void RewardedAdShow() { }
    public virtual void RewardedAdFetch() { }
    public virtual bool RewardedAdReady() => false;
    public virtual void InterstitialAdShow() { }
    public virtual void InterstitialAdPreload() { }
    public virtual bool InterstitialAdReady() => false;
    public virtual void BannerCreate() { }
    public virtual void BannerDisplay() { }
    public virtual void BannerHide() { }

    public static void LogToConsole(string message) => AdsManager.LogToConsole(message);

    /// <summary>Hands a rewarded result to the ads manager, which completes the rewarded flow.</summary>
    public static void RewardedAdCallback(RewardedAdResult result)
    {
        if (AdsManager.Prepared()) AdsManager.Instance.RewardedAdCallback(result);
    }

    /// <summary>Tells the rewarded buttons that availability may have changed.</summary>
    public static void UpdateButtonStateRewarded() => EventManager.TriggerGuiEvent(REWARDED_BUTTON_UPDATE_EVENT);
}
