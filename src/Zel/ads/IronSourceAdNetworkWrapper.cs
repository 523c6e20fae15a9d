/*
 * Stands between the ads manager and a mediation SDK: the manager's calls go down to the SDK, and
 * the SDK's events come back through private handlers. Init attaches those handlers and must run
 * before a show whose outcome matters, because outcomes arrive only as events; ResetWrapper
 * detaches them. A rewarded show sets adResult and rewardedReportPending, the opening, reward and
 * failure handlers move adResult on, and the close reports it once. Interstitials share the pause
 * and sound handling but report no result. A failed show goes through the matching close handler,
 * so both endings restore the same state.
 */
using System.Globalization;
using ZEL.Ads.Network;
using ZEL.Audio;

namespace ZEL.Ads;

/// <summary>
/// The installed network wrapper: maps the ads manager's operations onto the mediation SDK and
/// turns the SDK's events into what the manager expects (one rewarded result per rewarded show,
/// a GUI event when rewarded availability changes, pause notices, and all game sound paused
/// while a full-window ad covers the game).
/// </summary>
public sealed class IronSourceAdNetworkWrapper : AdNetworkWrapperBase
{
    public const string RECEIVER_NODE_NAME = "MediationEventReceiver";
    private const string Name = nameof(IronSourceAdNetworkWrapper);

    private readonly IMediationSdk sdk;
    private readonly string appKey;
    /// <summary>
    /// Goes from NotReady at the show to Started at the opening, then to Completed or Failed, and
    /// returns to Invalid after a rewarded close.
    /// </summary>
    private RewardedAdResult adResult;
    /// <summary>
    /// True from a rewarded show until its result is reported, so a second close event, or one
    /// without a show before it, reports nothing.
    /// </summary>
    private bool rewardedReportPending;
    private bool subscribed;

    public IronSourceAdNetworkWrapper(IMediationSdk sdk, string appKey)
    {
        this.sdk = sdk;
        this.appKey = appKey;
    }

    /// <summary>Whether the wrapper pauses and resumes the game's sound around full-window ads.</summary>
    public static bool SoundsMuteAllowed { get; set; } = true;

    /// <summary>
    /// Registers once, before the type is first used, so that a reset of the process statics
    /// restores the default even after a caller switched muting off.
    /// </summary>
    static IronSourceAdNetworkWrapper() => Managers.ProcessStatics.OnReset(static () => SoundsMuteAllowed = true);

    public IMediationSdk Sdk => sdk;
    public RewardedAdResult AdResult => adResult;

    /// <summary>A full-window advert covers the game (between its opening and its close).</summary>
    public bool FullWindowAdShowing { get; private set; }

    public override void Init()
    {
        // The receiver node hangs under the ads manager's node, so this step is skipped while no
        // manager is prepared. Searching before adding reuses a node that already exists under
        // that name.
        if (!sdk.HasEventReceiver && AdsManager.Prepared())
        {
            var manager = AdsManager.Instance.Node;
            var node = manager.Find(RECEIVER_NODE_NAME) ?? manager.AddChild(RECEIVER_NODE_NAME);
            sdk.AttachEventReceiver(node);
        }
        sdk.SetConsent(true);
        sdk.Init(appKey);
        // Init may run again: Subscribe ignores a repeated request, so no handler is attached
        // twice.
        Subscribe(true);
    }

    public override void ResetWrapper() => Subscribe(false);

    public override void SetConsent(bool consent) => sdk.SetConsent(consent);

    public override void NotifyApplicationPause(bool pause)
    {
        sdk.OnApplicationPause(pause);
        // A waiting NotReady becomes Invalid at a pause or a resume, while Started, Completed and
        // Failed survive. RewardedClosed reports NotReady and Invalid alike as Failed, so a pause
        // before the opening does not change the outcome.
        if (adResult == RewardedAdResult.NotReady) adResult = RewardedAdResult.Invalid;
    }

    public override void RewardedAdShow()
    {
        // Both fields are set before the SDK call, because an event raised inside that call would
        // otherwise meet the old state: a failure would go unreported, and its Failed would be
        // overwritten with NotReady.
        adResult = RewardedAdResult.NotReady;
        rewardedReportPending = true;
        sdk.ShowRewardedVideo();
    }

    /// <summary>Rewarded videos load themselves; availability changes arrive as events.</summary>
    public override void RewardedAdFetch() { }

    public override bool RewardedAdReady() => sdk.IsRewardedVideoAvailable();

    public override void InterstitialAdShow()
    {
        // No report is marked as pending here, so the end of an interstitial sends no rewarded
        // result to the manager.
        adResult = RewardedAdResult.NotReady;
        sdk.ShowInterstitial();
    }

    public override void InterstitialAdPreload() => sdk.LoadInterstitial();

    public override bool InterstitialAdReady() => sdk.IsInterstitialReady();

    public override void BannerCreate() => sdk.LoadBanner(BannerPosition.Bottom);

    public override void BannerDisplay() => sdk.DisplayBanner();

    public override void BannerHide() => sdk.HideBanner();

    private void Subscribe(bool on)
    {
        // Keeps the event lists balanced: a repeated Init adds nothing, and a ResetWrapper without
        // an Init removes nothing.
        if (on == subscribed) return;
        subscribed = on;
        if (on)
        {
            sdk.InterstitialReady += InterstitialOnAdReadyEvent;
            sdk.InterstitialLoadFailed += InterstitialOnAdLoadFailed;
            sdk.InterstitialOpened += InterstitialOnAdOpenedEvent;
            sdk.InterstitialShowSucceeded += InterstitialOnAdShowSucceededEvent;
            sdk.InterstitialShowFailed += InterstitialOnAdShowFailedEvent;
            sdk.InterstitialClicked += InterstitialOnAdClickedEvent;
            sdk.InterstitialClosed += InterstitialOnAdClosedEvent;
            sdk.RewardedAvailable += RewardedVideoOnAdAvailable;
            sdk.RewardedUnavailable += RewardedVideoOnAdUnavailable;
            sdk.RewardedOpened += RewardedVideoOnAdOpenedEvent;
            sdk.RewardedRewarded += RewardedVideoOnAdRewardedEvent;
            sdk.RewardedShowFailed += RewardedVideoOnAdShowFailedEvent;
            sdk.RewardedClicked += RewardedVideoOnAdClickedEvent;
            sdk.RewardedClosed += RewardedVideoOnAdClosedEvent;
            sdk.BannerLoaded += BannerOnAdLoadedEvent;
            sdk.BannerLoadFailed += BannerOnAdLoadFailedEvent;
            sdk.BannerClicked += BannerOnAdClickedEvent;
            sdk.BannerScreenPresented += BannerOnAdScreenPresentedEvent;
            sdk.BannerScreenDismissed += BannerOnAdScreenDismissedEvent;
            sdk.BannerLeftApplication += BannerOnAdLeftApplicationEvent;
        }
        else
        {
            // Mirrors the list above. A handler added there needs its removal here, or it would go
            // on running after ResetWrapper.
            sdk.InterstitialReady -= InterstitialOnAdReadyEvent;
            sdk.InterstitialLoadFailed -= InterstitialOnAdLoadFailed;
            sdk.InterstitialOpened -= InterstitialOnAdOpenedEvent;
            sdk.InterstitialShowSucceeded -= InterstitialOnAdShowSucceededEvent;
            sdk.InterstitialShowFailed -= InterstitialOnAdShowFailedEvent;
            sdk.InterstitialClicked -= InterstitialOnAdClickedEvent;
            sdk.InterstitialClosed -= InterstitialOnAdClosedEvent;
            sdk.RewardedAvailable -= RewardedVideoOnAdAvailable;
            sdk.RewardedUnavailable -= RewardedVideoOnAdUnavailable;
            sdk.RewardedOpened -= RewardedVideoOnAdOpenedEvent;
            sdk.RewardedRewarded -= RewardedVideoOnAdRewardedEvent;
            sdk.RewardedShowFailed -= RewardedVideoOnAdShowFailedEvent;
            sdk.RewardedClicked -= RewardedVideoOnAdClickedEvent;
            sdk.RewardedClosed -= RewardedVideoOnAdClosedEvent;
            sdk.BannerLoaded -= BannerOnAdLoadedEvent;
            sdk.BannerLoadFailed -= BannerOnAdLoadFailedEvent;
            sdk.BannerClicked -= BannerOnAdClickedEvent;
            sdk.BannerScreenPresented -= BannerOnAdScreenPresentedEvent;
            sdk.BannerScreenDismissed -= BannerOnAdScreenDismissedEvent;
            sdk.BannerLeftApplication -= BannerOnAdLeftApplicationEvent;
        }
    }

    // The handlers' lines, made once each: the banner's handler logs every time the advert changes.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> handlerLines = new(StringComparer.Ordinal);

    private static void Log(string handler) => LogToConsole(handlerLines.GetOrAdd(handler, static h => Name + "." + h));

    /// <summary>
    /// Built anew for each call, since the description varies with the error and a cache by handler
    /// name would repeat the first one.
    /// </summary>
    private static void Log(string handler, MediationError error) => LogToConsole(Name + "." + handler + " " + error.Description);

    private static void LogCoded(string handler, MediationError error) =>
        LogToConsole(string.Format(CultureInfo.InvariantCulture, "{0}.{1} {2} {3}", Name, handler, error.Code, error.Description));

    // ---- interstitial ----

    private void InterstitialOnAdReadyEvent() => Log(nameof(InterstitialOnAdReadyEvent));

    private void InterstitialOnAdClickedEvent() => Log(nameof(InterstitialOnAdClickedEvent));

    private void InterstitialOnAdLoadFailed(MediationError error) => Log(nameof(InterstitialOnAdLoadFailed), error);

    private void InterstitialOnAdOpenedEvent()
    {
        Log(nameof(InterstitialOnAdOpenedEvent));
        FullWindowAdShowing = true;
        NotifyApplicationPause(true);
    }

    private void InterstitialOnAdShowSucceededEvent()
    {
        Log(nameof(InterstitialOnAdShowSucceededEvent));
        // Sound is paused here and not at the opening, unlike for a rewarded video, which pauses
        // it in its opened handler.
        if (SoundsMuteAllowed) PauseSounds();
    }

    private void InterstitialOnAdShowFailedEvent(MediationError error)
    {
        Log(nameof(InterstitialOnAdShowFailedEvent), error);
        sdk.LoadInterstitial();
        // Takes the close path so that the showing flag, the pause notice and the sound are
        // restored even if the advert had opened before it failed.
        InterstitialOnAdClosedEvent();
    }

    private void InterstitialOnAdClosedEvent()
    {
        Log(nameof(InterstitialOnAdClosedEvent));
        FullWindowAdShowing = false;
        NotifyApplicationPause(false);
        // The flag is read again at the close, so it should keep one value for the length of an
        // advert; otherwise a pause has no matching resume.
        if (SoundsMuteAllowed) ResumeSounds();
        sdk.LoadInterstitial();
    }

    // ---- rewarded ----

    private void RewardedVideoOnAdAvailable()
    {
        Log(nameof(RewardedVideoOnAdAvailable));
        // Passes no state along; the current availability can be read through RewardedAdReady.
        UpdateButtonStateRewarded();
    }

    private void RewardedVideoOnAdUnavailable()
    {
        Log(nameof(RewardedVideoOnAdUnavailable));
        UpdateButtonStateRewarded();
    }

    private void RewardedVideoOnAdOpenedEvent()
    {
        Log(nameof(RewardedVideoOnAdOpenedEvent));
        FullWindowAdShowing = true;
        NotifyApplicationPause(true);
        // A video closed before its reward keeps this value, so the manager then receives Started
        // and not Completed.
        adResult = RewardedAdResult.Started;
        if (SoundsMuteAllowed) PauseSounds();
    }

    private void RewardedVideoOnAdRewardedEvent()
    {
        Log(nameof(RewardedVideoOnAdRewardedEvent));
        // Only records the reward; the close reports it. Opening, reward and close give Started,
        // then Completed, then one report of Completed.
        adResult = RewardedAdResult.Completed;
    }

    private void RewardedVideoOnAdShowFailedEvent(MediationError error)
    {
        LogCoded(nameof(RewardedVideoOnAdShowFailedEvent), error);
        // Must be set before the close path, which reads adResult to choose what to report.
        adResult = RewardedAdResult.Failed;
        RewardedVideoOnAdClosedEvent();
    }

    private void RewardedVideoOnAdClickedEvent() => Log(nameof(RewardedVideoOnAdClickedEvent));

    private void RewardedVideoOnAdClosedEvent()
    {
        // One frame later, so a reward that arrives in the same frame as the close still counts.
        if (AdsManager.Prepared() && AdsManager.Instance.IsActiveAndEnabled) AdsManager.Instance.StartRoutineAfterOneFrame(RewardedClosed);
        else RewardedClosed();
    }

    /// <summary>
    /// Ends the show before reporting it, so the manager's callback already finds
    /// FullWindowAdShowing false and the SDK told of the resume.
    /// </summary>
    private void RewardedClosed()
    {
        Log(nameof(RewardedVideoOnAdClosedEvent));
        FullWindowAdShowing = false;
        NotifyApplicationPause(false);
        if (rewardedReportPending)
        {
            // Cleared before the callback, so that a new show started from inside it keeps its own
            // pending mark.
            rewardedReportPending = false;
            // A close without an opening (or a show the SDK dropped) would leave the flow waiting.
            var result = adResult is RewardedAdResult.Invalid or RewardedAdResult.NotReady ? RewardedAdResult.Failed : adResult;
            RewardedAdCallback(result);
        }
        // Follows the report, which still needs the value, and leaves no old result behind for a
        // later close.
        adResult = RewardedAdResult.Invalid;
        if (SoundsMuteAllowed) ResumeSounds();
    }

    // ---- banner ----

    private void BannerOnAdLoadedEvent() => Log(nameof(BannerOnAdLoadedEvent));

    private void BannerOnAdLoadFailedEvent(MediationError error) => LogCoded(nameof(BannerOnAdLoadFailedEvent), error);

    private void BannerOnAdClickedEvent() => Log(nameof(BannerOnAdClickedEvent));

    private void BannerOnAdScreenPresentedEvent() => Log(nameof(BannerOnAdScreenPresentedEvent));

    private void BannerOnAdScreenDismissedEvent() => Log(nameof(BannerOnAdScreenDismissedEvent));

    private void BannerOnAdLeftApplicationEvent() => Log(nameof(BannerOnAdLeftApplicationEvent));

    private static void PauseSounds()
    {
        // Does nothing while no sound manager is prepared, so adverts can run without one;
        // ResumeSounds keeps the same rule.
        if (SoundManager.Prepared()) SoundManager.Instance.TryPauseAllAudioSources();
    }

    private static void ResumeSounds()
    {
        if (SoundManager.Prepared()) SoundManager.Instance.TryResumeAllAudioSources();
    }
}
