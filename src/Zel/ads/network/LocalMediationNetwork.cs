/*
 * Simulates an ad-mediation service with timers, fill rules and engine-drawn views. Public calls
 * only change a slot's state and queue events; MediationEventReceiver calls Pump every frame,
 * which compares the due times with the clock, steps the banner and the open advert, then raises
 * what is queued. Without an attached receiver nothing pumps, so loads do not finish and no event
 * goes out. Init has to succeed before a load can start. Interstitial and rewarded adverts have
 * separate slots but share one full-window view, guarded by Showing, while the banner runs
 * independently of both.
 */
using Engine;
using Engine.Scene;

namespace ZEL.Ads.Network;

/// <summary>
/// A mediation network that runs inside the game: loads fill after a short delay with a
/// configurable fill rate (or by a deterministic mode), full-window adverts are drawn above
/// every other layer with a countdown and a late close button, a rewarded advert rewards only
/// when watched to its end, and a banner strip sits at the bottom of the window. Events are
/// queued and delivered by the event receiver once per frame, on the main thread.
/// </summary>
public sealed class LocalMediationNetwork : IMediationSdk
{
    /// <summary>
    /// Holds events in the order they happened. Kinds that are not failures carry a default error,
    /// which Raise does not pass on.
    /// </summary>
    private readonly Queue<(NetworkEvent Kind, MediationError Error)> pending = new();
    private readonly Func<double> clock;
    private readonly Random random;
    private MediationEventReceiver? receiver;
    private FullWindowAdView? fullWindowView;
    private BannerAdView? bannerView;

    /// <summary>
    /// Times on the clock, in seconds, that count only in the matching state. The rewarded and
    /// banner due times serve twice: as the end of a load while Loading and as the start of the
    /// next load while WaitingToRetry.
    /// </summary>
    private double interstitialDueAt, rewardedDueAt, bannerDueAt, bannerRefreshAt;
    /// <summary>
    /// The advert that fills each slot. It is set in the same step that makes the slot Ready, which
    /// is what lets the show methods treat it as not null.
    /// </summary>
    private AdCreative? interstitialCreative, rewardedCreative, bannerCreative;

    /// <summary>
    /// The advert now open in the full window, null when none is.
    /// </summary>
    private AdCreative? showCreative;
    private double showStartedAt;
    /// <summary>
    /// rewardGranted stops a second reward for one show and keeps its value after the close, until
    /// the next Open. closeEarlyDue is set by Open and used up by the next StepShow.
    /// </summary>
    private bool rewardGranted, closeEarlyDue;

    /// <param name="clock">Seconds of a clock that only moves forward; the host's real time when not given.</param>
    public LocalMediationNetwork(AdNetworkSettings settings, AdCreativeCatalog? catalog = null, Func<double>? clock = null)
    {
        Settings = settings;
        Catalog = catalog ?? AdCreativeCatalog.Load(settings.creatives);
        this.clock = clock ?? (static () => Runtime.RealTime);
        // A seed other than 0 repeats the same sequence of fill draws on each run; 0 gives a
        // different sequence each time.
        random = settings.seed != 0 ? new Random(settings.seed) : new Random();
    }

    public AdNetworkSettings Settings { get; }
    public AdCreativeCatalog Catalog { get; }
    public bool Initialised { get; private set; }
    public bool Consent { get; private set; }
    public bool ApplicationPaused { get; private set; }
    public AdSlotState InterstitialState { get; private set; }
    public AdSlotState RewardedState { get; private set; }
    public AdSlotState BannerState { get; private set; }
    public bool BannerDisplayed { get; private set; }
    public FullWindowAdKind Showing { get; private set; }
    public AdCreative? ShowingCreative => showCreative;

    /// <summary>Loads asked for so far, per format (tests, the console).</summary>
    public int InterstitialLoads { get; private set; }
    /// <summary>
    /// Includes the load begun by Init, the reload after each show and every retry.
    /// </summary>
    public int RewardedLoads { get; private set; }
    /// <summary>
    /// Includes retries, but not the timed change of advert on a shown banner, which is no load.
    /// </summary>
    public int BannerLoads { get; private set; }

    /// <summary>Two-letter code of the adverts' language: the interface language, else the system language.</summary>
    public Func<string> LanguageProvider { get; set; } = static () =>
    {
        if (Localization.LocalizationManager.Prepared())
        {
            var locale = Localization.LocalizationManager.Instance.CurrentLocale;
            // A locale such as "en-US" gives "en"; one shorter than two characters falls through
            // to the system language.
            if (locale.Length >= 2) return locale[..2];
        }
        return Runtime.IsRunning ? Runtime.Platform.SystemLanguage : "en";
    };

    public FullWindowAdView? FullWindowView => fullWindowView;
    public BannerAdView? BannerView => bannerView;

    /// <summary>Seconds since the full-window advert opened.</summary>
    public double ShowElapsed => Showing == FullWindowAdKind.None ? 0 : clock() - showStartedAt;

    /// <summary>
    /// Applies to both kinds and does not wait for the reward. With a delay of 5, the button is
    /// missing at 4.9 seconds and there at 5, so a rewarded advert of 15 seconds can be closed at 6
    /// without a reward.
    /// </summary>
    public bool CloseAvailable => Showing != FullWindowAdKind.None && ShowElapsed >= Settings.closeButtonDelay;

    public bool RewardGranted => rewardGranted;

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

    /// <summary>
    /// Turns false again once the receiver is destroyed, so a caller can tell that it must attach a
    /// new one.
    /// </summary>
    public bool HasEventReceiver => receiver != null && !receiver.IsDestroyed;

    /// <summary>
    /// Reuses a receiver already on the node, so attaching twice to one node does not make it pump
    /// twice per frame.
    /// </summary>
    public void AttachEventReceiver(Node node)
    {
        receiver = node.GetComponent<MediationEventReceiver>() ?? node.AddComponent<MediationEventReceiver>();
        receiver.Network = this;
    }

    public void SetConsent(bool consent) => Consent = consent;

    public void Init(string appKey)
    {
        // Later calls change nothing once started. A blank key leaves the network unstarted, so a
        // further call with a real key still works.
        if (Initialised) return;
        if (string.IsNullOrWhiteSpace(appKey))
        {
            Runtime.Log.Warning(AdsManager.CONSOLE_PREFIX + "LocalMediationNetwork - no app key: the network serves no adverts");
            return;
        }
        Initialised = true;
        AdsManager.LogToConsole("LocalMediationNetwork - started, mode " + Settings.mode + ", consent " + Consent);
        // Rewarded adverts have no public load method, so the first load has to begin here.
        StartRewardedLoad();
    }

    public void OnApplicationPause(bool paused) => ApplicationPaused = paused;

    // ---- interstitial ----

    public void LoadInterstitial()
    {
        // A request while an advert is loading, ready or open is dropped without an event; the
        // load already under way will report.
        if (InterstitialState is AdSlotState.Loading or AdSlotState.Ready or AdSlotState.Showing) return;
        if (!Initialised)
        {
            Enqueue(NetworkEvent.InterstitialLoadFailed, MediationError.NotInitialised);
            return;
        }
        InterstitialLoads++;
        InterstitialState = AdSlotState.Loading;
        // Even with a delay of 0 the load finishes in a Pump, not inside this call, so the caller
        // never gets its answer before the method returns.
        interstitialDueAt = clock() + Settings.loadDelay;
    }

    public bool IsInterstitialReady() => InterstitialState == AdSlotState.Ready;

    public void ShowInterstitial()
    {
        // An interstitial that is itself open also ends here, since its state is Showing and not
        // Ready.
        if (InterstitialState != AdSlotState.Ready)
        {
            Enqueue(NetworkEvent.InterstitialShowFailed, MediationError.NothingLoaded);
            return;
        }
        // Reached when a rewarded advert is open. The slot stays Ready, so the same interstitial
        // can be shown later.
        if (Showing != FullWindowAdKind.None)
        {
            Enqueue(NetworkEvent.InterstitialShowFailed, MediationError.AlreadyShowing);
            return;
        }
        if (Settings.mode == NetworkMode.FailOnShow)
        {
            // The failed show uses up the advert, and the caller has to load again before another
            // try.
            InterstitialState = AdSlotState.Empty;
            interstitialCreative = null;
            Enqueue(NetworkEvent.InterstitialShowFailed, MediationError.ShowFailed);
            return;
        }
        InterstitialState = AdSlotState.Showing;
        Open(FullWindowAdKind.Interstitial, interstitialCreative!);
        Enqueue(NetworkEvent.InterstitialOpened);
        Enqueue(NetworkEvent.InterstitialShowSucceeded);
    }

    // ---- rewarded ----

    public bool IsRewardedVideoAvailable() => RewardedState == AdSlotState.Ready;

    public void ShowRewardedVideo()
    {
        // As with interstitials, a rewarded advert that is still loading, waiting or already open
        // reports NothingLoaded, and only an open interstitial leads to AlreadyShowing.
        if (RewardedState != AdSlotState.Ready)
        {
            Enqueue(NetworkEvent.RewardedShowFailed, MediationError.NothingLoaded);
            return;
        }
        if (Showing != FullWindowAdKind.None)
        {
            Enqueue(NetworkEvent.RewardedShowFailed, MediationError.AlreadyShowing);
            return;
        }
        // The ready advert is spent whether the show works or fails, so this is queued first and
        // listeners hear of the lost availability before RewardedOpened or RewardedShowFailed.
        Enqueue(NetworkEvent.RewardedUnavailable);
        if (Settings.mode == NetworkMode.FailOnShow)
        {
            rewardedCreative = null;
            Enqueue(NetworkEvent.RewardedShowFailed, MediationError.ShowFailed);
            // Moves the slot straight from Ready to Loading, as no caller can ask for the next
            // rewarded advert.
            StartRewardedLoad();
            return;
        }
        RewardedState = AdSlotState.Showing;
        Open(FullWindowAdKind.Rewarded, rewardedCreative!);
        Enqueue(NetworkEvent.RewardedOpened);
    }

    /// <summary>
    /// Starts the delay from the present moment; Pump settles the outcome. Used by Init, after a
    /// failed or closed show, and when a retry falls due.
    /// </summary>
    private void StartRewardedLoad()
    {
        RewardedLoads++;
        RewardedState = AdSlotState.Loading;
        rewardedDueAt = clock() + Settings.loadDelay;
    }

    // ---- banner ----

    public void LoadBanner(BannerPosition position)
    {
        // Only a load in progress blocks a new one. From Ready or WaitingToRetry the load starts
        // afresh, cutting a retry wait short.
        if (BannerState == AdSlotState.Loading) return;
        if (!Initialised)
        {
            Enqueue(NetworkEvent.BannerLoadFailed, MediationError.NotInitialised);
            return;
        }
        StartBannerLoad();
    }

    public void DisplayBanner()
    {
        // May be called before a banner has loaded: the wish is kept, and StepBanner brings the
        // view up when the load fills.
        BannerDisplayed = true;
        RefreshBannerView();
    }

    public void HideBanner()
    {
        // Keeps the loaded advert, so DisplayBanner can show it again without a load. The timed
        // change of advert pauses while hidden.
        BannerDisplayed = false;
        RefreshBannerView();
    }

    private void StartBannerLoad()
    {
        BannerLoads++;
        // The view is not refreshed here, so during a reload the old banner stays on screen until
        // the new load fills or fails.
        BannerState = AdSlotState.Loading;
        bannerDueAt = clock() + Settings.loadDelay;
    }

    // ---- what the player does ----

    /// <summary>A tap on the close button: true when the button was there and the advert closed.</summary>
    public bool TapClose()
    {
        // Returns false both when no advert is open and when the close delay has not yet passed.
        if (!CloseAvailable) return false;
        Close();
        return true;
    }

    /// <summary>A tap on the advert's button: counts a click and opens its link.</summary>
    public void TapCallToAction()
    {
        // A tap leaves the advert open and its timer running; every tap while it is open queues
        // another click.
        if (Showing == FullWindowAdKind.None || showCreative == null) return;
        Enqueue(Showing == FullWindowAdKind.Rewarded ? NetworkEvent.RewardedClicked : NetworkEvent.InterstitialClicked);
        OpenLink(showCreative.link);
    }

    /// <summary>A tap on the banner: counts a click and leaves for its link.</summary>
    public void TapBanner()
    {
        if (BannerState != AdSlotState.Ready || bannerCreative == null) return;
        Enqueue(NetworkEvent.BannerClicked);
        Enqueue(NetworkEvent.BannerLeftApplication);
        OpenLink(bannerCreative.link);
    }

    private static void OpenLink(string link)
    {
        // A blank link, or no running engine, opens nothing; the callers have queued their click
        // events by then.
        if (string.IsNullOrWhiteSpace(link) || !Runtime.IsRunning) return;
        Runtime.Browser.Open(link);
    }

    // ---- the frame step ----

    /// <summary>Advances loads and the open advert, then delivers the events queued before this step.</summary>
    public void Pump()
    {
        // One reading serves all the checks below, so every slot is judged at the same moment.
        var now = clock();
        if (InterstitialState == AdSlotState.Loading && now >= interstitialDueAt)
        {
            if (Fills())
            {
                interstitialCreative = Catalog.Next();
                InterstitialState = AdSlotState.Ready;
                Enqueue(NetworkEvent.InterstitialReady);
            }
            else
            {
                // There is no retry for interstitials: after a no-fill the slot stays empty until
                // LoadInterstitial is called again.
                InterstitialState = AdSlotState.Empty;
                Enqueue(NetworkEvent.InterstitialLoadFailed, MediationError.NoFill);
            }
        }
        if (RewardedState == AdSlotState.Loading && now >= rewardedDueAt)
        {
            if (Fills())
            {
                rewardedCreative = Catalog.Next();
                RewardedState = AdSlotState.Ready;
                Enqueue(NetworkEvent.RewardedAvailable);
            }
            else
            {
                // A rewarded no-fill raises no event; the network just tries again by itself.
                RewardedState = AdSlotState.WaitingToRetry;
                rewardedDueAt = now + Settings.retryDelay;
            }
        }
        else if (RewardedState == AdSlotState.WaitingToRetry && now >= rewardedDueAt)
        {
            // The retry is a full load with its own delay. With a retry delay of 10 and a load
            // delay of 2, the next result comes about 12 seconds after the no-fill.
            StartRewardedLoad();
        }
        StepBanner(now);
        StepShow(now);
        // Runs last, so a fill or reward queued earlier in this same step still goes out in this
        // frame.
        Deliver();
    }

    private void StepBanner(double now)
    {
        if (BannerState == AdSlotState.Loading && now >= bannerDueAt)
        {
            if (Fills())
            {
                bannerCreative = Catalog.Next();
                BannerState = AdSlotState.Ready;
                bannerRefreshAt = now + Settings.bannerRefresh;
                Enqueue(NetworkEvent.BannerLoaded);
            }
            else
            {
                BannerState = AdSlotState.WaitingToRetry;
                bannerDueAt = now + Settings.retryDelay;
                // Unlike the rewarded slot, the banner reports every no-fill, including those of
                // its own retries.
                Enqueue(NetworkEvent.BannerLoadFailed, MediationError.NoFill);
            }
            // Needed after both outcomes: a fill may bring the view up, and a failure hides a
            // banner left over from an earlier load.
            RefreshBannerView();
        }
        else if (BannerState == AdSlotState.WaitingToRetry && now >= bannerDueAt)
        {
            StartBannerLoad();
        }
        else if (BannerState == AdSlotState.Ready && BannerDisplayed && Settings.bannerRefresh > 0 && now >= bannerRefreshAt)
        {
            // A shown banner changes its advert now and then; the old one stays until the new one fills.
            bannerCreative = Catalog.Next();
            // Counted from now and not from the missed time, so a long gap causes one change, not
            // several. With a refresh of 30, a change due at 60 but stepped at 200 sets the next
            // for 230.
            bannerRefreshAt = now + Settings.bannerRefresh;
            Enqueue(NetworkEvent.BannerLoaded);
            RefreshBannerView();
        }
    }

    private void StepShow(double now)
    {
        if (Showing == FullWindowAdKind.None) return;
        // Comes before the reward check and returns, so a rewarded advert closed this way earns
        // nothing, even with a reward duration of 0.
        if (closeEarlyDue)
        {
            closeEarlyDue = false;
            Close();
            return;
        }
        var elapsed = now - showStartedAt;
        // The reward is queued here while the advert is still open, so RewardedRewarded always
        // comes ahead of RewardedClosed.
        if (Showing == FullWindowAdKind.Rewarded && !rewardGranted && elapsed >= Settings.rewardedDuration)
        {
            rewardGranted = true;
            Enqueue(NetworkEvent.RewardedRewarded);
        }
        fullWindowView?.Refresh(elapsed, Settings, rewardGranted);
    }

    /// <summary>
    /// Only Normal draws a number. The draw lies from 0 up to but not including 1, so a rate of 1
    /// always fills, 0 never does and 0.25 fills about one load in four.
    /// </summary>
    private bool Fills() => Settings.mode switch
    {
        NetworkMode.NeverFill => false,
        NetworkMode.Normal => random.NextDouble() < Settings.fillRate,
        _ => true,
    };

    /// <summary>
    /// Callers must first check that nothing is showing and set their own slot to Showing; this
    /// resets the state shared by both kinds.
    /// </summary>
    private void Open(FullWindowAdKind kind, AdCreative creative)
    {
        Showing = kind;
        showCreative = creative;
        showStartedAt = clock();
        rewardGranted = false;
        closeEarlyDue = Settings.mode == NetworkMode.CloseEarly;
        // May leave the view null when no live receiver exists. The show then still runs on its
        // timers, only without a picture.
        EnsureViews();
        fullWindowView?.Show(kind, creative);
        fullWindowView?.Refresh(0, Settings, false);
    }

    private void Close()
    {
        // Kept aside because Showing is cleared before the slot that owned the advert is settled.
        var kind = Showing;
        Showing = FullWindowAdKind.None;
        showCreative = null;
        fullWindowView?.Hide();
        if (kind == FullWindowAdKind.Interstitial)
        {
            InterstitialState = AdSlotState.Empty;
            interstitialCreative = null;
            Enqueue(NetworkEvent.InterstitialClosed);
        }
        else if (kind == FullWindowAdKind.Rewarded)
        {
            rewardedCreative = null;
            Enqueue(NetworkEvent.RewardedClosed);
            // Takes the slot from Showing directly to Loading, whereas a closed interstitial is
            // left empty.
            StartRewardedLoad();
        }
    }

    private void EnsureViews()
    {
        if (receiver == null || receiver.IsDestroyed) return;
        // The adverts draw through the engine's UI even before any GUI has installed it.
        if (Runtime.IsRunning) Engine.Ui.UiSystem.Install(Runtime.Host);
        // Each view is built once, under the node of the receiver attached at that time, and then
        // reused for later adverts.
        fullWindowView ??= new FullWindowAdView(receiver.Node, this);
        bannerView ??= new BannerAdView(receiver.Node, this);
    }

    private void RefreshBannerView()
    {
        // Must be called after any change to these three values, since the view does not watch
        // them itself.
        var visible = BannerDisplayed && BannerState == AdSlotState.Ready && bannerCreative != null;
        // Views are built only when there is something to show; hiding a banner that was never
        // built does nothing.
        if (visible) EnsureViews();
        if (bannerView == null) return;
        if (visible) bannerView.Show(bannerCreative!);
        else bannerView.Hide();
    }

    private void Enqueue(NetworkEvent kind, MediationError error = default) => pending.Enqueue((kind, error));

    /// <summary>
    /// Takes the count once at the start. With three events queued and a handler that causes a
    /// fourth, three are raised now and the fourth stays for the next call, so handlers that show
    /// or load in reply cannot loop forever.
    /// </summary>
    private void Deliver()
    {
        // Events raised by the handlers wait for the next frame.
        for (var count = pending.Count; count > 0; count--)
        {
            var (kind, error) = pending.Dequeue();
            Raise(kind, error);
        }
    }

    /// <summary>
    /// Passes the error to failure events only. An event without subscribers is dropped and not
    /// kept for later ones.
    /// </summary>
    private void Raise(NetworkEvent kind, MediationError error)
    {
        switch (kind)
        {
            case NetworkEvent.InterstitialReady: InterstitialReady?.Invoke(); break;
            case NetworkEvent.InterstitialLoadFailed: InterstitialLoadFailed?.Invoke(error); break;
            case NetworkEvent.InterstitialOpened: InterstitialOpened?.Invoke(); break;
            case NetworkEvent.InterstitialShowSucceeded: InterstitialShowSucceeded?.Invoke(); break;
            case NetworkEvent.InterstitialShowFailed: InterstitialShowFailed?.Invoke(error); break;
            case NetworkEvent.InterstitialClicked: InterstitialClicked?.Invoke(); break;
            case NetworkEvent.InterstitialClosed: InterstitialClosed?.Invoke(); break;
            case NetworkEvent.RewardedAvailable: RewardedAvailable?.Invoke(); break;
            case NetworkEvent.RewardedUnavailable: RewardedUnavailable?.Invoke(); break;
            case NetworkEvent.RewardedOpened: RewardedOpened?.Invoke(); break;
            case NetworkEvent.RewardedRewarded: RewardedRewarded?.Invoke(); break;
            case NetworkEvent.RewardedShowFailed: RewardedShowFailed?.Invoke(error); break;
            case NetworkEvent.RewardedClicked: RewardedClicked?.Invoke(); break;
            case NetworkEvent.RewardedClosed: RewardedClosed?.Invoke(); break;
            case NetworkEvent.BannerLoaded: BannerLoaded?.Invoke(); break;
            case NetworkEvent.BannerLoadFailed: BannerLoadFailed?.Invoke(error); break;
            case NetworkEvent.BannerClicked: BannerClicked?.Invoke(); break;
            case NetworkEvent.BannerScreenPresented: BannerScreenPresented?.Invoke(); break;
            case NetworkEvent.BannerScreenDismissed: BannerScreenDismissed?.Invoke(); break;
            case NetworkEvent.BannerLeftApplication: BannerLeftApplication?.Invoke(); break;
        }
    }
}
