/*
 * Runs start-up in stages. Prepare finds the adapter, adds the first managers and either calls
 * Initialize or leaves that to the privacy popup. Initialize then walks fifteen ordered steps in
 * which the adapter supplies the project's parts. The closing stage, RunAfterInitialize, needs
 * both Initialize and the first scene load to have happened; hasOnInitializeBeenCalled and
 * hasFirstSceneBeenLoaded record which is done, and whichever comes second triggers it.
 */
using System.Globalization;
using Engine;
using ZEL.Ads;
using ZEL.Audio;
using ZEL.Console;
using ZEL.ContentStore;
using ZEL.Economy;
using ZEL.Gui;
using ZEL.Localization;
using ZEL.Saves;
using ZEL.Services.Analytics;
using ZEL.Utils;

namespace ZEL.Managers;

/// <summary>
/// Root of the application: creates the other managers in a fixed order, loads and restores
/// the save, starts localization and the session bookkeeping, and opens the first screen
/// once both start-up and the first scene load have happened.
/// </summary>
public abstract class MainManagerAbstract<T> : Manager<T> where T : MainManagerAbstract<T>
{
    public MainManagerAdapter adapter = null!;
    public bool showPrivacyPolicy = true;
    public GenericDictionary<FeedbackType, HapticTypes> hapticTable = new();
    public readonly int[] trackableDays = [1, 3, 7, 30];
    protected bool hasFirstSceneBeenLoaded;
    protected bool hasOnInitializeBeenCalled;
    private bool initializeStarted;

    public static bool ShouldNotifyException = true;
    /// <summary>
    /// Null until step 7 of Initialize assigns it and again after a process reset, although the
    /// type says otherwise; CurrencyManager likewise waits for step 8.
    /// </summary>
    public static ISaveManager SaveManager = null!;
    public static CurrencyManager CurrencyManager = null!;

    static MainManagerAbstract() => ProcessStatics.OnReset(static () =>
    {
        ShouldNotifyException = true;
        SaveManager = null!;
        CurrencyManager = null!;
    });

    public GenericDictionary<FeedbackType, HapticTypes> HapticTable => hapticTable;
    public virtual string CompanyName => adapter.CompanyName;
    public virtual string ProductName => adapter.ProductName;

    /// <summary>Set once <c>AfterInitialize</c> has run.</summary>
    public bool AfterInitializeDone { get; private set; }

    public override void Prepare()
    {
        adapter ??= Node.GetComponent<MainManagerAdapter>() ?? throw new InvalidOperationException("The main manager needs an adapter.");
        AddManager<InputManager>();
        AddManager<ConsoleManager>();
        AddManager<ContentManager>();
        // Subscribed before the policy check, so a scene that loads while the popup is open still
        // counts.
        Runtime.World.SceneLoaded += OnFirstSceneLoaded;
        adapter.BeforeInitialize();
        if (!DefineSymbolsBridge.PrivacyPolicy || PrivacyPolicyAccepted || !showPrivacyPolicy)
        {
            Initialize();
            return;
        }
        Runtime.Log.Info("MainManager - privacy policy gate");
        // The popup appears ahead of step 11, where InitLocale runs, hence this separate locale
        // call.
        LocalizationManager.Instance.FirstTimeInitLocale();
        var popup = GuiManager.Instance.OpenPrivacyPolicyScreen();
        if (popup != null)
        {
            popup.SetNextAction(Initialize);
            return;
        }
        // A build without the policy popup must still start.
        Runtime.Log.Warning("MainManager - no privacy policy popup to show; starting without it");
        Initialize();
    }

    /// <summary>The policy counts as accepted once the main save file exists.</summary>
    public static bool PrivacyPolicyAccepted =>
        File.Exists(Path.Combine(Runtime.DataFolder, MainSaveAbstract.SaveName + ".json"));

    public void Initialize()
    {
        // The guard makes a repeated call, for instance from the popup's action, do nothing
        // instead of adding analytics and loading the save twice.
        if (initializeStarted) return;
        initializeStarted = true;
        Step(1, "IOSNativePromptIfNeeded");
        adapter.GetAdsHelpers().IOSNativePromptIfNeeded();
        Step(2, "EventManager");
        AddManager<EventManager>();
        Step(3, "SettingsManager");
        AddManager<SettingsManager>();
        Step(4, "PrepareSettingsSave");
        adapter.PrepareSettingsSave();
        Step(5, "AdsManager");
        AddManager<AdsManager>();
        adapter.AddAdsWrappers(AdsManager.Instance);
        Step(6, "AddAnalytics");
        adapter.AddAnalytics();
        Step(7, "SaveManager");
        SaveManager = adapter.AddSaveManager();
        // Loading comes before the currency and project managers are added; restoring waits for
        // step 10, when they exist.
        SaveManager.LoadSaveData();
        Step(8, "CurrencyManager");
        CurrencyManager = AddManager<CurrencyManager>();
        Step(9, "AddOtherManagers");
        adapter.AddOtherManagers();
        Step(10, "RestoreSavedStates");
        SaveManager.RestoreSavedStates();
        Step(11, "InitLocale");
        LocalizationManager.Instance.InitLocale(false);
        Step(12, "ev_game_start");
        AnalyticsManager.LogEvent("ev_game_start");
        Step(13, "UpdateSessionTimestamps");
        UpdateSessionTimestamps();
        Step(14, "OnInitialize");
        adapter.OnInitialize();
        Step(15, "Initialized");
        hasOnInitializeBeenCalled = true;
        if (hasFirstSceneBeenLoaded) RunAfterInitialize();
    }

    private static void Step(int number, string name) =>
        Runtime.Log.Info("MainManager - Initialize step " + number.ToString(CultureInfo.InvariantCulture) + ": " + name);

    private void OnFirstSceneLoaded(string sceneName)
    {
        // Unsubscribes at once, so later scene loads cannot run RunAfterInitialize again and
        // reopen the first screen.
        Runtime.World.SceneLoaded -= OnFirstSceneLoaded;
        hasFirstSceneBeenLoaded = true;
        if (hasOnInitializeBeenCalled) RunAfterInitialize();
    }

    private void RunAfterInitialize()
    {
        Runtime.Log.Info("MainManager - AfterInitialize");
        // Raised before the adapter's hook, so code called from the hook already reads true.
        AfterInitializeDone = true;
        adapter.AfterInitialize();
        GuiManager.Instance.PrepareScalers();
    }

    /// <summary>Counts session days between local calendar dates and logs the tracked login days.</summary>
    public void UpdateSessionTimestamps()
    {
        var progress = Save<PlayerProgressSave>.Instance;
        if (progress == null)
        {
            Runtime.Log.Error("MainManager - no player progress section");
            return;
        }
        var today = TimeUtils.GetTimestampFromDate(TimeUtils.LocalToday);
        // No day zero yet: today becomes it, and no login-day event is logged.
        if (progress.SessionDayZeroTimestamp <= 0)
        {
            progress.SessionDayZeroTimestamp = today;
        }
        else
        {
            // With day zero on the 1st, the last session on the 3rd and today the 4th, dayNumber
            // is 3 and daysSinceLast is 1, so day 3 is logged. Jumping from day 2 to day 4 logs no
            // login-day event, since 4 is not in trackableDays and missed days are not made up.
            var dayNumber = TimeUtils.LocalDaysBetween(progress.SessionDayZeroTimestamp, today);
            var daysSinceLast = TimeUtils.LocalDaysBetween(progress.SessionPreviousTimestamp, today);
            // A further start on the same date gives 0 and ends here, with nothing logged or
            // saved.
            if (daysSinceLast < 1) return;
            if (Runtime.Platform.IsEditor || DefineSymbolsBridge.Production)
                Runtime.Log.Info(string.Format(CultureInfo.InvariantCulture, "D{0} event.", dayNumber));
            if (Array.IndexOf(trackableDays, dayNumber) >= 0)
                AnalyticsManager.LogEvent("ev_login_day", new Dictionary<string, string> { ["day"] = dayNumber.ToString(CultureInfo.InvariantCulture) });
        }
        progress.SessionPreviousTimestamp = today;
        SaveManager.SaveLocal();
    }

    /// <summary>Adds a manager to this node; its creation step prepares it.</summary>
    protected TManager AddManager<TManager>() where TManager : Manager<TManager>, new()
    {
        // A manager already on the node is returned as it is. Otherwise AddComponent leads to
        // Manager.OnCreated, which stores the instance and calls Prepare, so managers are prepared
        // in the order they are added.
        var existing = Node.GetComponent<TManager>();
        if (existing != null) return existing;
        Node.AddComponent<TManager>();
        return Manager<TManager>.Instance;
    }
}
