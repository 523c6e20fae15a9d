using System.Numerics;
using Engine;
using Engine.Ui;
using Tallora.UI;
using ZEL.Ads;
using ZEL.Ads.HouseAds;
using ZEL.Audio;
using ZEL.Console;
using ZEL.Gui;
using ZEL.Managers;
using ZEL.Pooling;
using ZEL.Saves;
using ZEL.Services.Analytics;
using ZEL.Services.StoreReview;

namespace Tallora.Game;

/// <summary>The game's start-up hooks.</summary>
public class ProjectMainManagerAdapter : MainManagerAdapter
{
    public static readonly string[] our_locales = ["pl-PL", "en-US"];

    /// <summary>The currency hooks, on this node so that the currency manager finds them.</summary>
    public ProjectCurrencyManagerAdapter? currencyAdapter;

    private Action? consoleOpenAction;

    public override string ContentDefaultLanguage => QuizLanguage.DefaultLanguage;

    public override void BeforeInitialize()
    {
        // The pools are made before anything asks for them (a scene without pools has nothing to make).
        if (Runtime.World.FindLive<ObjectPoolingManager>() != null) ObjectPoolingManager.Instance.PreparePool();
        // Before the privacy policy can show: a tablet sees it at the tablet scale, and its blur fades in.
        UpdateScaleFactors();
        OverrideToggleBlurringOverlayAction();
        currencyAdapter ??= Node.GetComponent<ProjectCurrencyManagerAdapter>() ?? Node.AddComponent<ProjectCurrencyManagerAdapter>();
        DebugHelper.AddCommands();
        consoleOpenAction = DebugHelper.OnConsoleOpen;
        ConsoleManager.Instance.RegisterOnConsoleOpenAction(consoleOpenAction);
    }

    protected override void OnDisabled()
    {
        if (consoleOpenAction != null && ConsoleManager.Prepared())
            ConsoleManager.Instance.UnregisterOnConsoleOpenAction(consoleOpenAction);
    }

    public override void PrepareSettingsSave()
    {
        if (!SettingsManager.HasSave)
        {
            if (Runtime.Platform.IsConsolePlatform) _ = new SettingsSave();
            else _ = new ProjectSettingsPrefs();
        }
        SettingsManager.Save.Prepare();
    }

    public override void AddAdsWrappers(AdsManager adsManager)
    {
        foreach (var wrapper in AdsWrappersHelper.GetAdWrappers()) adsManager.InitAdNetworkWrapper(wrapper);
    }

    /// <summary>Shows the first ready house ad in the content language; the stage grid asks each time it is entered.</summary>
    public static void OpenHomeadsIfNeeded()
    {
        if (GameUi.quiz == null) return;
        HomeAds.GetSelectedLanguageFunc = static () => QuizManager.Language.Selected;
        HomeAds.OpenHomeadsIfNeeded();
    }

    public override void AddAnalytics()
    {
        if (!DefineSymbolsBridge.Analytics) return;
        if (Node.GetComponent<AnalyticsManager>() == null) Node.AddComponent<AnalyticsManager>();
        var analytics = AnalyticsManager.Instance;
        var keys = AnalyticsServiceKeys.Load();
        if (DefineSymbolsBridge.EngineAnalytics)
            analytics.AddAnalyticsSDK(EngineAnalyticsSdkWrapper.Shared);
        if (!Runtime.Platform.IsEditor)
        {
            if (DefineSymbolsBridge.FlurryAnalytics)
                analytics.AddAnalyticsSDK(new FlurrySdkWrapper(new LocalAnalyticsSdk(JsonLinesFile.InDataFolder(LocalAnalyticsSdk.FILE_NAME)), keys.analyticsSdkKey));
            if (DefineSymbolsBridge.AppsFlyerAnalytics)
                analytics.AddAnalyticsSDK(new AppsFlyerSdkWrapper(new LocalAttributionSdk(JsonLinesFile.InDataFolder(LocalAttributionSdk.FILE_NAME)), keys.attributionDevKey));
            if (DefineSymbolsBridge.FacebookAnalytics)
                analytics.AddAnalyticsSDK(new FacebookSdkWrapper(new LocalSocialSdk(JsonLinesFile.InDataFolder(LocalSocialSdk.FILE_NAME), keys.socialAppId)));
        }
        SetCurrentParamValueFunc();
    }

    public override void SetCurrentParamValueFunc() =>
        AnalyticsManager.Instance.SetCurrentParamValueFunc(AnalyticsParams.GetCurrentValue);

    public override ISaveManager AddSaveManager() => Node.GetComponent<ProjectSaveManager>() ?? Node.AddComponent<ProjectSaveManager>();

    public override void AddOtherManagers()
    {
        if (Node.GetComponent<QuizManager>() == null) Node.AddComponent<QuizManager>();
        if (Node.GetComponent<EngineAnalyticsEventsManager>() == null) Node.AddComponent<EngineAnalyticsEventsManager>();
    }

    public override IAdsHelper GetAdsHelpers() => new AdsHelpers();

    public override void AfterInitialize()
    {
        base.AfterInitialize();
        UpdateScaleFactors();
        UnlockFramerate();
        UpdateStoreReviewSettings();
    }

    public static readonly Vector2 PHONE_REFERENCE = new(1080, 1920);
    public static readonly Vector2 TABLET_REFERENCE = new(2209, 2944);

    public void UpdateScaleFactors()
    {
        var gui = GuiManager.Instance;
        gui.tabletDetectRatioFunc = static () => 1.7f;
        gui.phoneScalerFactorFunc = ScalerMatch;
        gui.tabletScalerFactorFunc = ScalerMatch;
        gui.scaleReferenceResolution = static () => ReferenceResolution;
        gui.PrepareScalers();
    }

    public static Vector2 ReferenceResolution => GuiManager.IsTabletResolution ? TABLET_REFERENCE : PHONE_REFERENCE;

    /// <summary>
    /// The UI follows the window's width when the window is narrower than the reference and its
    /// height when it is wider, so the reference always fits: a landscape window keeps the
    /// portrait height instead of cutting the screens off at the bottom.
    /// </summary>
    public static float ScalerMatch() => UiScaler.ExpandMatch(Runtime.Host.Width, Runtime.Host.Height, ReferenceResolution);

    public static void UnlockFramerate() => Runtime.Host.TargetFrameRate = 60;

    /// <summary>
    /// Replaces the GUI manager's blur switch by one that fades the blur: the <see cref="UiAnimations"/>
    /// under the overlay plays "Show" or "Hide" on its visibility group, which is shown and
    /// interactive again only when its animation has ended.
    /// </summary>
    public static void OverrideToggleBlurringOverlayAction()
    {
        var gui = GuiManager.Instance;
        var overlay = gui.bluringOverlay;
        var animations = overlay?.GetComponentInChildren<UiAnimations>(includeInactive: true);
        var group = animations?.VisibilityGroup;
        if (overlay == null || animations == null || group == null)
        {
            Runtime.Log.Warning("ProjectMainManagerAdapter - the blur overlay has no animated group; it switches without a fade");
            return;
        }
        overlay.SetActive(true);
        group.Node.SetActive(gui.IsActiveBluringOverlay);
        // Made once: every popup's blur runs through the same delegates.
        Action<UiAnimations> shown = _ =>
        {
            group.Node.SetActive(true);
            group.Interactable = true;
        };
        Action<UiAnimations> hidden = _ =>
        {
            group.Node.SetActive(false);
            group.Interactable = false;
        };
        gui.customToggleBluringOverlayAction = on =>
        {
            if (on == gui.IsActiveBluringOverlay) return;
            group.Node.SetActive(true);
            group.Interactable = false;
            // A blur fading out no longer stands between the finger and the screen.
            group.BlocksInput = on;
            group.Alpha = on ? 0 : 1;
            animations.Then(on ? shown : hidden).Animate(on ? "Show" : "Hide");
        };
    }

    /// <summary>Days a "Later" keeps the rating prompt away (the helper counts its cool-down in days).</summary>
    public const int STORE_REVIEW_LATER_DAYS = 2;

    /// <summary>Questions to solve after a prompt before it may come back.</summary>
    public const int STORE_REVIEW_LATER_QUESTIONS = 8;

    /// <summary>Preference holding the questions solved, in all languages, when the rating prompt last appeared.</summary>
    public const string STORE_REVIEW_SOLVED_PREF = "StoreReviewSolvedAtPrompt";

    /// <summary>
    /// Asks once more than three questions of the selected language are solved. After "Later"
    /// it comes back only when <see cref="STORE_REVIEW_LATER_QUESTIONS"/> more questions are
    /// solved and <see cref="STORE_REVIEW_LATER_DAYS"/> days have passed; "Rate" and "Never" end it.
    /// </summary>
    public void UpdateStoreReviewSettings()
    {
        StoreReviewHelper.HoursCooldownFunc = static () => STORE_REVIEW_LATER_DAYS;
        StoreReviewHelper.OpenStoreReviewGuiElementFunc = static () =>
        {
            PrefsWrapper.SetInt(STORE_REVIEW_SOLVED_PREF, SolvedQuestionsInAllLanguages(), save: true);
            return GuiManager.Instance.OpenPopup(QuizGuiNavigation.STORE_REVIEW);
        };
        StoreReviewHelper.OnStoreLinkOpenedCallback = static () => GuiManager.Instance.ClosePopup((Action?)null);
        StoreReviewHelper.ProjectRequirementFunc = static () => MainManagerAbstract<MainManager>.SaveManager != null && CompletedQuestions() > 3
            && (StoreReviewHelper.PreviousTimestamp == 0 || SolvedQuestionsInAllLanguages() >= PrefsWrapper.GetInt(STORE_REVIEW_SOLVED_PREF, 0) + STORE_REVIEW_LATER_QUESTIONS);
    }

    /// <summary>Solved questions over every stage of every language played.</summary>
    public static int SolvedQuestionsInAllLanguages()
    {
        var count = 0;
        foreach (var block in QuizManager.Save.LanguageBlocks)
            foreach (var stage in block.stages)
                foreach (var question in stage.questions)
                    if (question.Completed) count++;
        return count;
    }

    /// <summary>Solved questions over every stage of the selected language.</summary>
    public static int CompletedQuestions()
    {
        var stages = QuizManager.Save.GetStages();
        if (stages == null) return 0;
        var count = 0;
        foreach (var stage in stages)
            foreach (var question in stage.questions)
                if (question.Completed) count++;
        return count;
    }
}
