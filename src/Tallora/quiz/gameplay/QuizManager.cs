using System.Globalization;
using Tallora.Game;
using Tallora.UI;
using ZEL.Audio;
using ZEL.ContentStore;
using ZEL.Economy;
using ZEL.Gui;
using ZEL.Saves;
using ZEL.Services.Analytics;

namespace ZEL.Managers;

/// <summary>
/// The quiz flow: owns the content and the language switch, opens stages and questions,
/// pays coins for revealed answers, charges for hints, unlocks stages and opens the win
/// popups. Every change of progress or coins ends with a save request.
/// </summary>
public class QuizManager : Manager<QuizManager>
{
    public const int STAGE_COMPLETED_REWARD = 40;
    public const string QUESTIONS_SCREEN = "Questions";
    public const string ANSWERS_SCREEN = "Answers";
    public const string STAGE_UNLOCKED_EVENT = "StageUnlocked";

    private static QuizContent? content;
    private static QuizLanguage? language;

    static QuizManager() => ProcessStatics.OnReset(static () =>
    {
        content = null;
        language = null;
    });

    public static QuizContent Content => content ?? throw new InvalidOperationException("The quiz manager is not prepared.");
    public static QuizLanguage Language => language ?? throw new InvalidOperationException("The quiz manager is not prepared.");

    /// <summary>The quiz progress of the save record.</summary>
    public static QuizSave Save =>
        (MainManagerAbstract<MainManager>.SaveManager as ProjectSaveManager)?.QuizProgressSave
        ?? Save<QuizSave>.Instance
        ?? throw new InvalidOperationException("There is no quiz progress save.");

    /// <summary>Creates the content and the language switch, then switches to the start-up language.</summary>
    public override void Prepare()
    {
        content = new QuizContent(this);
        language = new QuizLanguage(this);
        language.ToggleLanguage(QuizLanguage.StartupLanguage(Save.selectedLanguage));
    }

    public virtual void RestoreSavedState()
    {
        if (Language.Validate()) RestoreCurrentLanguageSaveState();
    }

    /// <summary>Merges the loaded content into the save, then unlocks the language's first stage.</summary>
    public void RestoreCurrentLanguageSaveState()
    {
        var model = Content.Model;
        if (model == null) return;
        if (Save.Merge(model)) MainManagerAbstract<MainManager>.SaveManager.SaveLocal();
        var stages = Save.GetStages(model.lang);
        if (stages != null && stages.Count > 0) Content.UnlockStage(stages[0].id);
    }

    public void OpenStage() => OpenStage(Content.CurrentStageId);

    /// <summary>Opens an unlocked stage's question list; a locked stage is ignored.</summary>
    public void OpenStage(string id)
    {
        var record = Save.GetStage(id);
        if (record == null || !record.unlocked) return;
        Content.CurrentStageId = id;
        Feedback(FeedbackType.TileSetOnClick);
        AnalyticsManager.LogEvent("ev_bundle_opened");
        GuiManager.Instance.OpenScreen(QUESTIONS_SCREEN);
    }

    public void OpenQuestion() => OpenQuestion(Content.CurrentQuestionId);

    public void OpenQuestion(int id)
    {
        Content.CurrentQuestionId = id;
        Feedback(FeedbackType.TileQuestionOnClick);
        GuiManager.Instance.OpenScreen(ANSWERS_SCREEN);
    }

    /// <summary>Changes the coins (negative spends): the counter is told, the amount changes, a save is requested.</summary>
    public static void AddCoins(int value)
    {
        CoinsGuiRefresher.NotifyAll(value);
        MainManagerAbstract<MainManager>.CurrencyManager.CurrencyAdd(Currency.SoftCurrency, value);
        MainManagerAbstract<MainManager>.SaveManager.SaveLocal();
    }

    /// <summary>After an answer of the current question became fully revealed: pays, unlocks, and opens a win popup on completion.</summary>
    public virtual void AfterAnswerRevealed()
    {
        var question = Content.GetQuestionCurrent().Save;
        var stage = Content.GetStageCurrent().Save;
        int reward;
        if (question != null && question.Completed)
        {
            StageSelectSingleScreen.rebuildNeeded = true;
            Content.UnlockStagesIfNeeded(Content.CurrentStageId);
            if (stage != null && stage.Completed)
            {
                EventManager.TriggerGuiEvent(STAGE_UNLOCKED_EVENT);
                QuizGuiNavigation.Instance?.OpenYouWinStage();
                reward = STAGE_COMPLETED_REWARD;
            }
            else
            {
                QuizGuiNavigation.Instance?.OpenYouWinQuestion();
                reward = ProjectCurrencyManagerAdapter.ANSWER_REWARD;
            }
        }
        else
        {
            PlaySound(AudioClipName.guiAnswerCorrect);
            reward = ProjectCurrencyManagerAdapter.ANSWER_REWARD;
        }
        AddCoins(reward);
        MainManagerAbstract<MainManager>.SaveManager.SaveLocal();
    }

    /// <summary>After a hint revealed one letter: charges it, logs it, plays its sound, asks for a save.</summary>
    public virtual void AfterLetterRevealed(int answerId)
    {
        AddCoins(-ProjectCurrencyManagerAdapter.HELP_PRICE);
        AnalyticsManager.LogEvent("ev_hint_used", new Dictionary<string, string> { ["answer"] = answerId.ToString(CultureInfo.InvariantCulture) });
        PlaySound(AudioClipName.guiLetterRevealed);
        MainManagerAbstract<MainManager>.SaveManager.SaveLocal();
    }

    /// <summary>Unlocked stages of the selected language.</summary>
    public static int UnlockedStagesCount()
    {
        var stages = content != null ? Save.GetStages() : null;
        if (stages == null) return 0;
        var count = 0;
        foreach (var stage in stages)
            if (stage.unlocked) count++;
        return count;
    }

    /// <summary>Completed questions of the current stage; null when there is no current stage.</summary>
    public static int? CompletedQuestionsOfCurrentStage()
    {
        var stage = content?.GetStageCurrent().Save;
        if (stage == null) return null;
        var count = 0;
        foreach (var question in stage.questions)
            if (question.Completed) count++;
        return count;
    }

    /// <summary>Opens the low-currency popup offering <paramref name="value"/> coins.</summary>
    public static void OpenLowCurrency(Currency currency, int value)
    {
        QuizGuiNavigation.OpenLowCurrency(currency, value);
    }

    private static void PlaySound(AudioClipName clip) => SoundManager.Instance.PlayClip(clip);

    private static void Feedback(FeedbackType type) => FeedbackHandler.Feedback(type);
}
