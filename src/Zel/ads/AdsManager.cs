/*
 * Puts the game's ad requests through the configured rules and passes the allowed ones to the
 * network wrapper. Prepare must run first, since it supplies the configuration;
 * InitAdNetworkWrapper then installs a network and starts the first interstitial preload and the
 * banner. Interstitials are paced by a step counter and a cool-down, and a finished rewarded ad
 * restarts both. A rewarded show runs as a routine that waits for adResult to change, whether the
 * wrapper or a simulated result sets it.
 */
using System.Collections;
using Engine;
using ZEL.Console;
using ZEL.Managers;
using ZEL.Services.Analytics;

namespace ZEL.Ads;

/// <summary>
/// Decides when interstitials show, runs the rewarded flow and shows or hides the banner.
/// It knows no ad network: everything goes through the one installed <see cref="IAdNetworkWrapper"/>.
/// </summary>
public class AdsManager : Manager<AdsManager>
{
    public const string CONSOLE_PREFIX = "ZEL.Ads ";
    public const string PLACEMENT_PARAM = "placementAd";
    /// <summary>
    /// Names the routine of the rewarded flow; the same id starts it and tells whether it is still
    /// running.
    /// </summary>
    private const string RewardedListenerId = "RewardedAdResultListener";

    /// <summary>
    /// Takes the calls until a wrapper is installed, so the code using Network needs no null
    /// checks.
    /// </summary>
    private static readonly IAdNetworkWrapper NoNetwork = new EmptyAdNetworkWrapper();

    protected IAdNetworkWrapper? adNetworkWrapper;
    protected AdsConfig adsConfig = null!;
    /// <summary>
    /// Invalid means that the pending rewarded show has no result yet.
    /// </summary>
    protected RewardedAdResult adResult;
    protected Action<RewardedAdResult>? resultCallback;
    protected long interstitialLastShowTime;
    protected InterstitialSteps interstitialSteps = new(0, 1);
    protected bool bannerCreated;

    public static bool LogsMuted { get; set; }

    static AdsManager() => ProcessStatics.OnReset(static () => LogsMuted = false);

    /// <summary>
    /// The cool-down counts from creation, so an interstitial does not become due just because none
    /// has been shown.
    /// </summary>
    public AdsManager() => interstitialLastShowTime = MonotonicTicks();

    /// <summary>Ticks (100 ns) of a clock that only moves forward: the host's real time since start-up.</summary>
    private static long MonotonicTicks() => (long)(Runtime.RealTime * TimeSpan.TicksPerSecond);

    public IAdNetworkWrapper? Wrapper => adNetworkWrapper;
    public AdsConfig Config => adsConfig;
    public RewardedAdResult AdResult => adResult;
    public InterstitialSteps InterstitialSteps => interstitialSteps;
    public bool BannerCreated => bannerCreated;
    public bool RewardedFlowRunning => IsRoutineRunning(RewardedListenerId);

    private IAdNetworkWrapper Network => adNetworkWrapper ?? NoNetwork;

    /// <summary>
    /// Uses a configuration already on the node, with whatever rules it holds, before adding one
    /// with the defaults.
    /// </summary>
    public override void Prepare() => adsConfig = Node.GetComponent<AdsConfig>() ?? Node.AddComponent<AdsConfig>();

    public void InitAdNetworkWrapper(IAdNetworkWrapper wrapper)
    {
        // The old wrapper is reset before it is replaced. The new one is stored before Init, so
        // calls that come back to this manager during Init reach it.
        adNetworkWrapper?.ResetWrapper();
        adNetworkWrapper = wrapper;
        wrapper.Init();
        AfterPrepare();
    }

    protected virtual void AfterPrepare()
    {
        // The step target is read here, so a later UpdateConfigs affects it at the next
        // installation, while the cool-down is read afresh on each check. A configured 0 or less
        // becomes 1.
        interstitialSteps = new InterstitialSteps(0, Math.Max(adsConfig.interstitialConfig.steps, 1));
        InterstitialAdPreload();
        UpdateInterstitialLastShowTime();
        BannerCreateNew();
        LogToConsole("Prepared");
    }

    public void SetConsent(bool consent) => Network.SetConsent(consent);

    public void UpdateConfigs(string json) => adsConfig.UpdateConfigs(json);

    protected override void OnPause(bool paused) => Network.NotifyApplicationPause(paused);

    /// <summary>
    /// Coming back online requests just the formats that have nothing ready; going offline does
    /// nothing.
    /// </summary>
    public void NetworkStatusChanged(bool connected)
    {
        if (!connected) return;
        if (!Network.RewardedAdReady()) RewardedAdFetch();
        if (!Network.InterstitialAdReady()) InterstitialAdPreload();
    }

    // ---- interstitials ----

    public void ShowInterstitialPlacement(InterstitialPlacementFlags placement, ForceType force)
    {
        LogToConsole("InterstitialAdCounterStep");
        InterstitialAdShowIfAllowed(placement, force);
    }

    /// <summary>Counts a step and shows an interstitial when the rules allow it; true when one was shown.</summary>
    public bool InterstitialAdShowIfAllowed(InterstitialPlacementFlags placement, ForceType force)
    {
        // A disabled format or a refused placement returns before the step is counted.
        if (!adsConfig.interstitialConfig.Enabled || !InterstitialPlacementAllowed(placement)) return false;
        interstitialSteps.Inc();
        // forceFull ignores both the steps and the cool-down, forceSteps ignores the steps alone,
        // and other values need both. With a cool-down of 30 seconds and 10 passed, forceSteps is
        // refused while forceFull goes on to the readiness check.
        var condition = force == ForceType.forceFull
            || (InterstitialTimeConditionsMet && (force == ForceType.forceSteps || interstitialSteps.ConditionMet));
        var name = placement.ToString();
        // Neither refusal below resets the steps or the cool-down, so the count gathered so far
        // still holds for the next request.
        if (!condition)
        {
            AnalyticsManager.LogEvent("ev_interstitial_notready", PLACEMENT_PARAM, name);
            return false;
        }
        if (!InterstitialAdReady)
        {
            AnalyticsManager.LogEvent("ev_interstitial_failed", PLACEMENT_PARAM, name);
            // A failed load is not retried by the network itself: ask again for the next request.
            InterstitialAdPreload();
            return false;
        }
        ShowInterstitialAd(placement);
        return true;
    }

    /// <summary>
    /// Checks no rule and no readiness itself; InterstitialAdShowIfAllowed does that before calling
    /// it.
    /// </summary>
    public void ShowInterstitialAd(InterstitialPlacementFlags placement)
    {
        LogToConsole("ShowInterstitialAd");
        // The cool-down and steps restart before the simulated case returns, so simulated ads are
        // paced like real ones.
        UpdateInterstitialLastShowTime();
        interstitialSteps.Reset();
        if (FakeAds != FakeAdsType.None) return;
        AnalyticsManager.LogEvent("ev_interstitial_show", PLACEMENT_PARAM, placement.ToString());
        AnalyticsManager.LeaveBreadcrumb("ShowInterstitialAd");
        Network.InterstitialAdShow();
    }

    public void InterstitialAdPreload() => Network.InterstitialAdPreload();

    /// <summary>
    /// Simulated success, failure and skipping all count as ready here, because the difference
    /// matters to rewarded ads alone.
    /// </summary>
    public bool InterstitialAdReady => FakeAds switch
    {
        FakeAdsType.None => Network.InterstitialAdReady(),
        FakeAdsType.NotReady => false,
        _ => true,
    };

    /// <summary>More than the cool-down has passed since its last restart, by the monotonic clock.</summary>
    public bool InterstitialTimeConditionsMet =>
        (MonotonicTicks() - interstitialLastShowTime) / (double)TimeSpan.TicksPerSecond > adsConfig.interstitialConfig.cooldown;

    /// <summary>
    /// The value none is refused first, whatever places the configuration allows.
    /// </summary>
    public bool InterstitialPlacementAllowed(InterstitialPlacementFlags placement) =>
        placement != InterstitialPlacementFlags.none && adsConfig.interstitialConfig.PlacementAllowed((int)placement);

    public void UpdateInterstitialLastShowTime() => interstitialLastShowTime = MonotonicTicks();

    public void ApplyInterstitialAdCooldownWithoutShowingAd() => UpdateInterstitialLastShowTime();

    public void SetInterstitialStepsReady() => interstitialSteps.SetReady();

    // ---- rewarded ----

    public void ShowRewardedAd() => ShowRewardedAd(null);

    /// <summary>
    /// Does not check RewardedAdReady or the placement, so a caller that cares must ask beforehand.
    /// The callback gets its result later from the listener, except when the request is refused.
    /// </summary>
    public void ShowRewardedAd(Action<RewardedAdResult>? callback)
    {
        LogToConsole("ShowRewardedAd");
        if (RewardedFlowRunning)
        {
            // The pending show keeps its callback; a second request is refused.
            Runtime.Log.Warning(CONSOLE_PREFIX + "ShowRewardedAd - a rewarded ad is already showing");
            // The refused caller gets its answer at once, within this call.
            callback?.Invoke(RewardedAdResult.NotReady);
            return;
        }
        // Must be cleared before the listener starts, or the listener would take the previous
        // show's result for this one.
        adResult = RewardedAdResult.Invalid;
        TryStartRoutine(RewardedListenerId, RewardedResultListener());
        // Still in time after the start, because the listener yields while the result is Invalid
        // and reads the callback after that.
        resultCallback = callback;
        AnalyticsManager.LeaveBreadcrumb("RewardedAdShow");
        var fake = FakeAds;
        if (fake == FakeAdsType.None)
        {
            // The wrapper may report during this call or much later; either way the report just
            // sets adResult, and the listener picks it up.
            Network.RewardedAdShow();
            AdNetworkWrapperBase.UpdateButtonStateRewarded();
            return;
        }
        AdNetworkWrapperBase.UpdateButtonStateRewarded();
        // Stands in for the wrapper's report; the network is not asked to show anything.
        adResult = fake switch
        {
            FakeAdsType.Success => RewardedAdResult.Completed,
            FakeAdsType.NotReady => RewardedAdResult.NotReady,
            FakeAdsType.Failed => RewardedAdResult.Failed,
            _ => RewardedAdResult.Skipped,
        };
    }

    private IEnumerator RewardedResultListener()
    {
        while (adResult == RewardedAdResult.Invalid) yield return null;
        // Waits one more step after the result arrives, then reads it, so a report that changes in
        // between is the one delivered.
        yield return null;
        var result = adResult;
        AnalyticsManager.LeaveBreadcrumb("RewardedAdReturn " + result);
        // A rewarded ad counts as an ad seen: the interstitial cool-down restarts whatever the
        // result was, and the steps restart below.
        UpdateInterstitialLastShowTime();
        var callback = resultCallback;
        // Cleared before the call, so the finished show's callback is not held or called again.
        resultCallback = null;
        callback?.Invoke(result);
        LogToConsole("rewarded callback - " + result);
        interstitialSteps.Reset();
        // Asks for the next rewarded ad now, so it can load before the player wants one.
        RewardedAdFetch();
    }

    /// <summary>
    /// The configuration comes first, so a disabled format is never ready, not even with simulated
    /// success. Simulated failure and skipping still ask the network.
    /// </summary>
    public bool RewardedAdReady => adsConfig.rewardedConfig.Enabled && FakeAds switch
    {
        FakeAdsType.None => Network.RewardedAdReady(),
        FakeAdsType.Success => true,
        FakeAdsType.NotReady => false,
        _ => Network.RewardedAdReady(),
    };

    public bool RewardedPlacementAllowed(RewardedPlacementFlags placement) =>
        placement != RewardedPlacementFlags.none && adsConfig.rewardedConfig.PlacementAllowed((int)placement);

    public void RewardedAdFetch() => Network.RewardedAdFetch();

    /// <summary>The wrapper's report of the pending rewarded show.</summary>
    public void RewardedAdCallback(RewardedAdResult result) => adResult = result;

    /// <summary>For wrappers: rewarded availability changed.</summary>
    public void SetRewardedAdReady(bool ready) => AdNetworkWrapperBase.UpdateButtonStateRewarded();

    // ---- banner ----

    /// <summary>Hides the banner when the format is off; true when it is off.</summary>
    public bool BannerHideIfNeeded()
    {
        if (adsConfig.bannerConfig.Enabled) return false;
        // The network is told to hide the banner only if one was created.
        if (bannerCreated) Network.BannerHide();
        return true;
    }

    /// <summary>
    /// Creates a banner even if one exists; BannerDisplay is the variant that creates one only when
    /// it is missing.
    /// </summary>
    public void BannerCreateNew()
    {
        if (BannerHideIfNeeded()) return;
        Network.BannerCreate();
        bannerCreated = true;
    }

    public void BannerDisplay()
    {
        if (BannerHideIfNeeded()) return;
        // At start-up the save manager does not exist yet, so the banner could not be created then.
        if (!bannerCreated) BannerCreateNew();
        Network.BannerDisplay();
    }

    public void BannerHide()
    {
        if (bannerCreated) Network.BannerHide();
    }

    /// <summary>
    /// Always asks the network for a new banner before showing it.
    /// </summary>
    public void BannerCreateAndDisplay()
    {
        if (BannerHideIfNeeded()) return;
        BannerCreateNew();
        Network.BannerDisplay();
    }

    // ---- shared ----

    /// <summary>The simulated result of non-production builds, or none.</summary>
    public static FakeAdsType FakeAds =>
        !DefineSymbolsBridge.Production && SettingsManager.Prepared() ? SettingsManager.Instance.FakeAds : FakeAdsType.None;

    /// <summary>A line for the platform log and the developer console, prefixed "ZEL.Ads ".</summary>
    // Lines that repeat (the same handler's, the same state's) are prefixed once; a bounded number are kept.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> prefixedLines = new(StringComparer.Ordinal);

    private static string Prefixed(string message)
    {
        if (prefixedLines.TryGetValue(message, out var line)) return line;
        line = CONSOLE_PREFIX + message;
        // After 256 different lines, new messages are still prefixed but no longer kept, so texts
        // that vary, such as those with error details, cannot fill memory.
        if (prefixedLines.Count < 256) prefixedLines.TryAdd(message, line);
        return line;
    }

    public static void LogToConsole(string message)
    {
        // Static, so the wrappers and AdsConfig can log without a manager instance; it does
        // nothing while muted or when the runtime is not running.
        if (LogsMuted || !Runtime.IsRunning) return;
        var line = Prefixed(message);
        Runtime.Log.Info(line);
        // The platform log above gets the line even before the console manager exists.
        if (ConsoleManager.Prepared()) ConsoleManager.Instance.Model.MessageLog(new ConsoleText(line), true);
    }
}
