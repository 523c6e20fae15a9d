using Engine;
using Tallora.Game;
using ZEL.Audio;
using ZEL.Economy;
using ZEL.Gui;
using ZEL.Managers;
using ZEL.Services.Analytics;

namespace Tallora.UI;

/// <summary>
/// Moves between the screens and popups, switches the settings and handles the back button.
/// It sits on the GUI manager's node, where <see cref="Instance"/> finds it; the popups it
/// opens are named on it.
/// </summary>
public class QuizGuiNavigation : Engine.Scene.Component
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

    public string lowCurrencyPopupName = LOW_CURRENCY;
    public string youWinQuestionPopupName = YOU_WIN_QUESTION;
    public string youWinSetPopupName = YOU_WIN_SET;
    public string privacyPolicyPopupName = PRIVACY_POLICY;
    public string optionsPopupName = OPTIONS;

    // Settings switched before the settings exist (a first run at the privacy gate) are kept here.
    private bool soundsFallback = true, hapticsFallback = true;

    /// <summary>The navigation on the GUI manager's node; none (and an error line) when the scene lacks it.</summary>
    public static QuizGuiNavigation? Instance
    {
        get
        {
            var navigation = GuiManager.Prepared() ? GuiManager.Instance.Node.GetComponent<QuizGuiNavigation>() : null;
            if (navigation == null && Runtime.IsRunning)
                Runtime.Log.Error("There needs to be one active " + typeof(QuizGuiNavigation).FullName + " on the GUI manager's object.");
            return navigation;
        }
    }

    public string OptionsPopupName => optionsPopupName;

    public bool SoundsOn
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

    public bool HapticsOn
    {
        get => SettingsManager.Prepared() && SettingsManager.HasSave ? SettingsManager.Instance.Vibrations : hapticsFallback;
        private set
        {
            if (SettingsManager.Prepared() && SettingsManager.HasSave) SettingsManager.Instance.Vibrations = value;
            else hapticsFallback = value;
        }
    }

    public void Back()
    {
        if (GameAds.AdCoversGame) return;
        // During an entry or exit nothing takes input: the back is carried out once they have settled.
        if (GuiManager.Prepared() && GuiManager.Instance.HoldBackWhileChanging(Back)) return;
        if (GuiManager.Prepared() && GuiManager.Instance.CurrentScreenFocused)
            GameAds.RequestInterstitial(ZEL.Ads.InterstitialPlacementFlags.backButton, ZEL.Ads.ForceType.none);
        FeedbackHandler.Feedback(FeedbackType.guiButtonOnClick);
        LowCurrencyPopup.TryLogEventLowCurrency(LowCurrencyPopup.ResultAction.cancel);
        Log("ev_backtomenu_click");
        InnerBack();
    }

    /// <summary>Closes a backable dialog, else a backable popup, else opens the previous screen of the stack.</summary>
    public void InnerBack()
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

    public void OpenOptions()
    {
        FeedbackHandler.Feedback(FeedbackType.guiButtonOnClick);
        GuiManager.Instance.OpenPopup(optionsPopupName);
    }

    public void OpenYouWinQuestion() => GuiManager.Instance.OpenPopup(youWinQuestionPopupName);

    public void OpenYouWinStage() => GuiManager.Instance.OpenPopup(youWinSetPopupName);

    /// <summary>Opens the low-currency popup over the current screen, offering <paramref name="value"/> of a currency.</summary>
    public static void OpenLowCurrency(Currency currency, int value)
    {
        var name = Instance?.lowCurrencyPopupName ?? LOW_CURRENCY;
        (GuiManager.Instance.OpenPopup(name) as LowCurrencyPopup)?.UpdateView(currency, value);
    }

    /// <summary>The main menu, with the back stack cleared down to it.</summary>
    public void OpenMainMenu()
    {
        var gui = GuiManager.Instance;
        gui.CleanupScreenStack();
        gui.OpenScreen(MAIN_MENU);
    }

    public void OpenStages()
    {
        FeedbackHandler.Feedback(FeedbackType.guiButtonOnClick);
        GuiManager.Instance.OpenScreen(STAGES);
    }

    public void ScrollBack()
    {
        FeedbackHandler.Feedback(FeedbackType.guiButtonOnClick);
        if (GuiManager.Instance.GetCurrent() is StageSelectSingleScreen stages) stages.ScrollBack();
    }

    /// <summary>Switches the content language, which is also the language of every text, and starts the grid over.</summary>
    public void ToggleLanguageOption(string locale)
    {
        GameUi.quiz?.ToggleLanguage(locale);
        StageSelectSingleScreen.rebuildNeeded = true;
        var gui = GuiManager.Instance;
        gui.UpdateLocalizedTexts();
        (gui.GetCurrentPopup() as OptionsPopup)?.OnLanguageToggled(GameUi.quiz?.Language ?? locale);
        FeedbackHandler.Feedback(FeedbackType.guiButtonOnClick);
    }

    public void ToggleSoundsOption()
    {
        var wasOn = SoundsOn;
        SoundsOn = !wasOn;
        if (SoundManager.Prepared()) SoundManager.Instance.ToggleAmbientCurrentScreen(SoundsOn);
        EventManager.TriggerGuiEvent("OptionSounds" + (SoundsOn ? "On" : "Off"));
        if (!wasOn) GuiManager.Instance.PlayButtonOnClickAction();
        FeedbackHandler.Feedback(FeedbackType.guiButtonOnClick);
    }

    public void ToggleHapticsOption()
    {
        var wasOn = HapticsOn;
        HapticsOn = !wasOn;
        EventManager.TriggerGuiEvent("OptionHaptics" + (HapticsOn ? "On" : "Off"));
        if (!wasOn) GuiManager.Instance.PlayButtonOnClickAction();
        FeedbackHandler.Feedback(FeedbackType.guiButtonOnClick);
    }

    /// <summary>The privacy policy over its own screen, to read; closing it returns here, to the popup it was opened from.</summary>
    public void PolicyPrivacyOption()
    {
        FeedbackHandler.Feedback(FeedbackType.guiButtonOnClick);
        var gui = GuiManager.Instance;
        var from = gui.GetCurrentPopup()?.GetGUIElemName();
        if (gui.GetPopup(privacyPolicyPopupName) is GamePrivacyPolicyPopup policy) policy.returnToPopup = from;
        gui.Open(PRIVACY_POLICY, () => gui.OpenPopup(privacyPolicyPopupName));
    }

    public void FacebookOption() => Runtime.Browser.Open(SOCIAL_PAGE_URL);

    public void OtherGamesOption()
    {
        FeedbackHandler.Feedback(FeedbackType.guiButtonOnClick);
        Runtime.Browser.Open(OTHER_GAMES_URL);
    }

    internal static void Log(string name)
    {
        if (AnalyticsManager.Prepared()) AnalyticsManager.LogEvent(name);
    }
}
