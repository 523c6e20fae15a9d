using Engine;
using Tallora.Game;
using ZEL.Audio;
using ZEL.Managers;
using ZEL.Services.Analytics;

namespace Tallora.UI;

/// <summary>Moves between the screens and popups, switches the settings and handles the back button.</summary>
public static class QuizGuiNavigation
{
    public const string LOW_CURRENCY = "LowCurrency";
    public const string YOU_WIN_QUESTION = "YouWinQuestion";
    public const string YOU_WIN_SET = "YouWinSet";
    public const string PRIVACY_POLICY = "PrivacyPolicy";
    public const string OPTIONS = "Options";
    public const string STORE_REVIEW = "StoreReview";
    public const string STAGES = "Stages";
    public const string MAIN_MENU = "MainMenu";
    public const string SOCIAL_PAGE_URL = "https://social.tallora.example/tallora";
    public const string OTHER_GAMES_URL = "https://store.tallora.example/developer/tallora-games";
    public const string PRIVACY_POLICY_URL = "https://tallora.example/privacy";

    private static bool soundsFallback = true, hapticsFallback = true;

    static QuizGuiNavigation() => ProcessStatics.OnReset(static () =>
    {
        soundsFallback = true;
        hapticsFallback = true;
    });

    public static bool SoundsOn
    {
        get => SettingsManager.Prepared() && SettingsManager.HasSave ? SettingsManager.Instance.Sounds : soundsFallback;
        private set
        {
            if (SettingsManager.Prepared() && SettingsManager.HasSave)
            {
                SettingsManager.Instance.Sounds = value;
                SettingsManager.Instance.Music = value;
            }
            else soundsFallback = value;
        }
    }

    public static bool HapticsOn
    {
        get => SettingsManager.Prepared() && SettingsManager.HasSave ? SettingsManager.Instance.Vibrations : hapticsFallback;
        private set
        {
            if (SettingsManager.Prepared() && SettingsManager.HasSave) SettingsManager.Instance.Vibrations = value;
            else hapticsFallback = value;
        }
    }

    public static void Back()
    {
        if (GameAds.AdCoversGame) return;
        if (GameUi.flow is { CurrentScreenFocused: true })
            GameAds.RequestInterstitial(ZEL.Ads.InterstitialPlacementFlags.backButton, ZEL.Ads.ForceType.none);
        GameFeedback.Give(FeedbackType.guiButtonOnClick);
        LowCurrencyPopup.TryLogEventLowCurrency(LowCurrencyPopup.ResultAction.cancel);
        Log("ev_backtomenu_click");
        GameUi.flow?.Back();
    }

    public static void OpenOptions()
    {
        GameFeedback.Give(FeedbackType.guiButtonOnClick);
        GameUi.flow?.OpenPopup(OPTIONS);
    }

    public static void OpenYouWinQuestion() => GameUi.flow?.OpenPopup(YOU_WIN_QUESTION);

    public static void OpenYouWinStage() => GameUi.flow?.OpenPopup(YOU_WIN_SET);

    public static void OpenLowCurrency(int value)
    {
        GameUi.flow?.OpenPopup(LOW_CURRENCY);
        (GameUi.flow?.GetPopup(LOW_CURRENCY) as LowCurrencyPopup)?.UpdateView(value);
    }

    public static void OpenMainMenu()
    {
        GameUi.flow?.ClearStack();
        GameUi.flow?.Open(MAIN_MENU);
    }

    public static void OpenStages()
    {
        GameFeedback.Give(FeedbackType.guiButtonOnClick);
        GameUi.flow?.Open(STAGES);
    }

    public static void ScrollBack()
    {
        GameFeedback.Give(FeedbackType.guiButtonOnClick);
        if (GameUi.flow?.CurrentScreen is StageSelectSingleScreen stages) stages.ScrollBack();
    }

    public static void ToggleLanguageOption(string locale)
    {
        GameUi.quiz?.ToggleLanguage(locale);
        GameUi.flow?.RetranslateAll();
        GameFeedback.Give(FeedbackType.guiButtonOnClick);
    }

    public static void ToggleSoundsOption()
    {
        var wasOn = SoundsOn;
        SoundsOn = !wasOn;
        ZEL.Managers.EventManager.TriggerGuiEvent("OptionSounds" + (SoundsOn ? "On" : "Off"));
        if (!wasOn) GameFeedback.Play("guiButtonOnClick");
        GameFeedback.Give(FeedbackType.guiButtonOnClick);
    }

    public static void ToggleHapticsOption()
    {
        var wasOn = HapticsOn;
        HapticsOn = !wasOn;
        ZEL.Managers.EventManager.TriggerGuiEvent("OptionHaptics" + (HapticsOn ? "On" : "Off"));
        if (!wasOn) GameFeedback.Play("guiButtonOnClick");
        GameFeedback.Give(FeedbackType.guiButtonOnClick);
    }

    public static void PolicyPrivacyOption()
    {
        GameFeedback.Give(FeedbackType.guiButtonOnClick);
        Runtime.Browser.Open(PRIVACY_POLICY_URL);
    }

    public static void FacebookOption() => Runtime.Browser.Open(SOCIAL_PAGE_URL);

    public static void OtherGamesOption()
    {
        GameFeedback.Give(FeedbackType.guiButtonOnClick);
        Runtime.Browser.Open(OTHER_GAMES_URL);
    }

    internal static void Log(string name)
    {
        if (AnalyticsManager.Prepared()) AnalyticsManager.LogEvent(name);
    }
}
