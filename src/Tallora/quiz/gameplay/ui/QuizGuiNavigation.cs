using Engine;
using Tallora.Game;
using ZEL.Audio;
using ZEL.Gui;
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
        if (GuiManager.Prepared() && GuiManager.Instance.CurrentScreenFocused)
            GameAds.RequestInterstitial(ZEL.Ads.InterstitialPlacementFlags.backButton, ZEL.Ads.ForceType.none);
        FeedbackHandler.Feedback(FeedbackType.guiButtonOnClick);
        LowCurrencyPopup.TryLogEventLowCurrency(LowCurrencyPopup.ResultAction.cancel);
        Log("ev_backtomenu_click");
        InnerBack();
    }

    /// <summary>Closes a backable dialog, else a backable popup, else opens the previous screen of the stack.</summary>
    public static void InnerBack()
    {
        if (!GuiManager.Prepared()) return;
        var gui = GuiManager.Instance;
        if (gui.IsWaitingOverlayOpen()) return;
        if (gui.ConsoleGui is { } console && console.IsVisible())
        {
            console.Back();
            return;
        }
        if (gui.GetCurrentDialog() is { } dialog)
        {
            dialog.Back();
            return;
        }
        if (gui.GetCurrentPopup() is { } popup)
        {
            popup.Back();
            return;
        }
        if (gui.IsBackable()) gui.GetCurrent()?.Back();
    }

    public static void OpenOptions()
    {
        FeedbackHandler.Feedback(FeedbackType.guiButtonOnClick);
        GuiManager.Instance.OpenPopup(OPTIONS);
    }

    public static void OpenYouWinQuestion() => GuiManager.Instance.OpenPopup(YOU_WIN_QUESTION);

    public static void OpenYouWinStage() => GuiManager.Instance.OpenPopup(YOU_WIN_SET);

    public static void OpenLowCurrency(int value) =>
        (GuiManager.Instance.OpenPopup(LOW_CURRENCY) as LowCurrencyPopup)?.UpdateView(value);

    /// <summary>The main menu, with the back stack cleared down to it.</summary>
    public static void OpenMainMenu()
    {
        var gui = GuiManager.Instance;
        gui.CleanupScreenStack();
        gui.OpenScreen(MAIN_MENU);
    }

    public static void OpenStages()
    {
        FeedbackHandler.Feedback(FeedbackType.guiButtonOnClick);
        GuiManager.Instance.OpenScreen(STAGES);
    }

    public static void ScrollBack()
    {
        FeedbackHandler.Feedback(FeedbackType.guiButtonOnClick);
        if (GuiManager.Instance.GetCurrent() is StageSelectSingleScreen stages) stages.ScrollBack();
    }

    /// <summary>Switches the content language, which is also the language of every text, and starts the grid over.</summary>
    public static void ToggleLanguageOption(string locale)
    {
        GameUi.quiz?.ToggleLanguage(locale);
        StageSelectSingleScreen.rebuildNeeded = true;
        var gui = GuiManager.Instance;
        gui.UpdateLocalizedTexts();
        (gui.GetCurrentPopup() as OptionsPopup)?.OnLanguageToggled(GameUi.quiz?.Language ?? locale);
        FeedbackHandler.Feedback(FeedbackType.guiButtonOnClick);
    }

    public static void ToggleSoundsOption()
    {
        var wasOn = SoundsOn;
        SoundsOn = !wasOn;
        if (SoundManager.Prepared()) SoundManager.Instance.ToggleAmbientCurrentScreen(SoundsOn);
        EventManager.TriggerGuiEvent("OptionSounds" + (SoundsOn ? "On" : "Off"));
        if (!wasOn) GuiManager.Instance.PlayButtonOnClickAction();
        FeedbackHandler.Feedback(FeedbackType.guiButtonOnClick);
    }

    public static void ToggleHapticsOption()
    {
        var wasOn = HapticsOn;
        HapticsOn = !wasOn;
        EventManager.TriggerGuiEvent("OptionHaptics" + (HapticsOn ? "On" : "Off"));
        if (!wasOn) GuiManager.Instance.PlayButtonOnClickAction();
        FeedbackHandler.Feedback(FeedbackType.guiButtonOnClick);
    }

    /// <summary>The privacy policy over its own screen, to read; closing it returns here, to the popup it was opened from.</summary>
    public static void PolicyPrivacyOption()
    {
        FeedbackHandler.Feedback(FeedbackType.guiButtonOnClick);
        var gui = GuiManager.Instance;
        var from = gui.GetCurrentPopup()?.GetGUIElemName();
        if (gui.GetPopup(PRIVACY_POLICY) is GamePrivacyPolicyPopup policy) policy.returnToPopup = from;
        gui.Open(PRIVACY_POLICY, () => gui.OpenPopup(PRIVACY_POLICY));
    }

    public static void FacebookOption() => Runtime.Browser.Open(SOCIAL_PAGE_URL);

    public static void OtherGamesOption()
    {
        FeedbackHandler.Feedback(FeedbackType.guiButtonOnClick);
        Runtime.Browser.Open(OTHER_GAMES_URL);
    }

    internal static void Log(string name)
    {
        if (AnalyticsManager.Prepared()) AnalyticsManager.LogEvent(name);
    }
}
