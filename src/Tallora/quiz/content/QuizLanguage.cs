using Engine;
using ZEL.Localization;
using ZEL.Managers;

namespace Tallora.Game;

/// <summary>Decides which content language is active, switches it, and repairs an invalid saved choice.</summary>
public sealed class QuizLanguage
{
    public const string LANGUAGE_CHANGED_EVENT = "LanguageChanged";
    private const string CorruptedWarning = "SelectedLanguage field is corrupted. Restoring default language.";

    private readonly QuizManager? quizManager;
    private string recentlySelected = "";

    public QuizLanguage(QuizManager? quizManager) => this.quizManager = quizManager;

    /// <summary>The language whose content is loaded now.</summary>
    public string RecentlySelected => recentlySelected;

    /// <summary>The saved content language (the default when none is saved).</summary>
    public string Selected => QuizManager.Save.SelectedLanguage;

    /// <summary>"pl-PL" when the system language is Polish, otherwise "en-US".</summary>
    public static string DefaultLanguage =>
        Runtime.IsRunning && string.Equals(Runtime.Platform.SystemLanguage, "pl", StringComparison.OrdinalIgnoreCase) ? "pl-PL" : "en-US";

    public static List<string> Validlanguages => new(ProjectMainManagerAdapter.our_locales);

    public static bool IsLanguageValid(string? language) => language != null && Validlanguages.Contains(language);

    /// <summary>
    /// The language the game starts in: a valid saved choice survives a restart; a first run
    /// (nothing saved) follows the system language; an invalid saved choice is repaired to
    /// the first valid language.
    /// </summary>
    public static string StartupLanguage(string savedChoice)
    {
        if (string.IsNullOrEmpty(savedChoice)) return DefaultLanguage;
        if (IsLanguageValid(savedChoice)) return savedChoice;
        Runtime.Log.Warning(CorruptedWarning);
        return Validlanguages[0];
    }

    /// <summary>Switches the content language: locale, content, merge into the save, a save request and "LanguageChanged".</summary>
    public void ToggleLanguage(string? language)
    {
        if (string.IsNullOrEmpty(language)) language = DefaultLanguage;
        if (string.Equals(language, recentlySelected, StringComparison.Ordinal)) return;
        recentlySelected = language;
        QuizManager.Save.SelectedLanguage = language;
        LocalizationManager.Instance.SetCurrentLocale(language, init: true, save: true, updateLocalizedTexts: true);
        QuizManager.Content.OpenAndValidateContentFile();
        quizManager?.RestoreCurrentLanguageSaveState();
        MainManagerAbstract<MainManager>.SaveManager.SaveLocal();
        EventManager.TriggerGuiEvent(LANGUAGE_CHANGED_EVENT, language);
    }

    /// <summary>Checks the saved choice; true when nothing had to be switched.</summary>
    public bool Validate()
    {
        var selected = Selected;
        if (IsLanguageValid(selected))
        {
            if (string.Equals(selected, recentlySelected, StringComparison.Ordinal)) return true;
            ToggleLanguage(selected);
            return false;
        }
        Runtime.Log.Warning(CorruptedWarning);
        ToggleLanguage(Validlanguages[0]);
        return false;
    }
}
