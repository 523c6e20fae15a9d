using System.Text.Json;
using Engine;
using ZEL.ContentStore;
using ZEL.Economy;
using ZEL.Managers;
using ZEL.Utils;
using ZEL.Saves;

namespace Tallora.Game;

/// <summary>
/// The loaded content of the active language, the player's position in it, and the
/// queries that pair each content record with its progress record. Guesses, hints and
/// unlocking go through here.
/// </summary>
public sealed class QuizContent
{
    /// <summary>The shares of one question's answers add up to this; the rest are answers too rare to list.</summary>
    public const int PERCENT_TOTAL = 95;
    public const string QUESTIONS_FILEPATH = "Questions/";

    private readonly QuizManager? quizManager;
    private readonly Dictionary<char, char> specialChars = new()
    {
        ['ź'] = 'z', ['ż'] = 'z', ['ć'] = 'c', ['ń'] = 'n', ['ą'] = 'a', ['ś'] = 's', ['ł'] = 'l', ['ę'] = 'e', ['ó'] = 'o',
    };
    private QuizData? model;

    public QuizContent(QuizManager? quizManager) => this.quizManager = quizManager;

    public string CurrentStageId { get; set; } = "";
    public int CurrentQuestionId { get; set; }
    public int RecentlySelectedAnswer { get; set; } = -1;

    public QuizData? Model => model;

    /// <summary>The letter-folding map of matching: the nine lower-case Polish letters with diacritics.</summary>
    public IReadOnlyDictionary<char, char> SpecialChars => specialChars;

    public static QuizSave Save => QuizManager.Save;

    public static string ContentFilepath => QUESTIONS_FILEPATH + QuizManager.Language.Selected;

    public static IReadOnlyDictionary<GuiSprites, SpriteHolder>? IconSprites => GuiContentData.Instance?.guiSprites;

    /// <summary>
    /// Loads the selected language's content and checks it. When the file cannot be read the
    /// model becomes an empty content of that language, so nothing is playable but nothing fails.
    /// </summary>
    public void OpenAndValidateContentFile()
    {
        var path = ContentFilepath;
        model = OpenContentFile(path);
        if (model == null)
        {
            Runtime.Log.Error("QuizContent - no playable content at " + path);
            model = new QuizData { lang = QuizManager.Language.Selected };
        }
        QuizValidate.ValidateAndSetIcons(model, IconSprites);
        QuizValidate.ValidateContent(model, null);
    }

    /// <summary>Replaces the model (tools and tests that bring their own content).</summary>
    public void SetModel(QuizData content) => model = content;

    /// <summary>The content at <paramref name="filepath"/>, or none (with an error line) when it is missing or not valid JSON.</summary>
    public static QuizData? OpenContentFile(string filepath)
    {
        try
        {
            var text = Runtime.Resources.ReadText(filepath) ?? throw new FileNotFoundException("Text resource not found: " + filepath, filepath);
            return QuizData.FromJson(text);
        }
        catch (Exception e) when (e is FileNotFoundException or JsonException or IOException)
        {
            Runtime.Log.Error(e.Message);
            return null;
        }
    }

    public List<string> GetStageIds()
    {
        var ids = new List<string>();
        if (model == null) return ids;
        foreach (var stage in model.stages) ids.Add(stage.id);
        return ids;
    }

    public List<StagePair> GetStages()
    {
        if (model == null) return new List<StagePair>();
        var pairs = new List<StagePair>(model.stages.Count);
        var block = Save.GetLanguageBlock();
        foreach (var stage in model.stages) pairs.Add(new StagePair(stage, block?.GetStage(stage.id)));
        return pairs;
    }

    public StagePair GetStage(string id) => new(model?.GetStageData(id), Save.GetStage(id));

    public StagePair GetStageCurrent() => GetStage(CurrentStageId);

    public QuestionPair GetQuestion(string stageId, int questionId) =>
        new(model?.GetStageData(stageId)?.GetQuestionData(questionId), Save.GetQuestion(stageId, questionId));

    public QuestionPair GetQuestionCurrent() => GetQuestion(CurrentStageId, CurrentQuestionId);

    /// <summary>The percent collected so far: the shares of the fully revealed answers.</summary>
    public int GetQuestionProgress(string stageId, int questionId)
    {
        var (data, save) = GetQuestion(stageId, questionId);
        if (data == null || save == null) return 0;
        var progress = 0;
        foreach (var id in save.GetCompletedAnswersIds())
            if (id < data.answers.Count) progress += data.answers[id].part;
        return progress;
    }

    /// <summary>Index of the stage the stage grid scrolls to: the current one, else the last unlocked one.</summary>
    public int GetPreviousStageId()
    {
        if (model == null) return 0;
        var block = Save.GetLanguageBlock();
        var id = CurrentStageId;
        var record = block?.GetStage(id);
        if (record == null || !record.unlocked)
        {
            id = "0";
            foreach (var stage in model.stages)
                if (block?.GetStage(stage.id) is { unlocked: true }) id = stage.id;
        }
        return Math.Max(0, model.IndexOfStage(id));
    }

    /// <summary>Lower-cases the text, then replaces each character found in <paramref name="replaceMask"/>; the length never changes.</summary>
    public static string RemoveSpecialCharacters(string input, IReadOnlyDictionary<char, char> replaceMask)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(replaceMask);
        var lower = input.ToLowerInvariant();
        return string.Create(lower.Length, (lower, replaceMask), static (span, state) =>
        {
            for (var i = 0; i < state.lower.Length; i++)
                span[i] = state.replaceMask.TryGetValue(state.lower[i], out var folded) ? folded : state.lower[i];
        });
    }

    public bool SubmitAnswer(string input) => SubmitAnswer(input, CurrentStageId, CurrentQuestionId);

    /// <summary>
    /// Reveals the first unrevealed answer (highest share first) one of whose spellings is
    /// within the allowed mistakes of the guess. True when an answer was revealed.
    /// </summary>
    public bool SubmitAnswer(string input, string stageId, int questionId)
    {
        ArgumentNullException.ThrowIfNull(input);
        var (data, save) = GetQuestion(stageId, questionId);
        if (data == null || save == null || save.Completed) return false;
        var incomplete = save.GetIncompleteAnswersIds();
        if (incomplete.Count == 0) return false;
        var guess = RemoveSpecialCharacters(input, specialChars);
        foreach (var answerId in incomplete)
        {
            if (answerId >= data.answers.Count || !Matches(data.answers[answerId], guess)) continue;
            save.RevealAnswer(answerId);
            quizManager?.AfterAnswerRevealed();
            return true;
        }
        return false;
    }

    /// <summary>The first answer already revealed that the guess matches as a submitted guess would, or −1.</summary>
    public int FoundAnswerIndex(string input, string stageId, int questionId)
    {
        ArgumentNullException.ThrowIfNull(input);
        var (data, save) = GetQuestion(stageId, questionId);
        if (data == null || save == null || string.IsNullOrWhiteSpace(input)) return -1;
        var guess = RemoveSpecialCharacters(input, specialChars);
        for (var answerId = 0; answerId < data.answers.Count; answerId++)
            if (save.IsAnswerRevealed(answerId) && Matches(data.answers[answerId], guess)) return answerId;
        return -1;
    }

    /// <summary>One of the answer's spellings is within the allowed mistakes of the folded guess.</summary>
    private bool Matches(AnswerBlockData answer, string guess)
    {
        var table = DamerauLevenshteinDistanceData.Instance;
        foreach (var word in answer.words)
        {
            var normal = RemoveSpecialCharacters(word ?? "", specialChars);
            if (table != null ? table.IsInRange(normal, guess) : DamerauLevenshteinDistance.Distance(normal, guess) == 0) return true;
        }
        return false;
    }

    /// <summary>Unlocks a locked stage of the content and asks for a save.</summary>
    public void UnlockStage(string id)
    {
        if (model?.GetStageData(id) == null) return;
        var record = Save.GetStage(id);
        if (record == null || record.unlocked) return;
        record.Unlock();
        MainManagerAbstract<MainManager>.SaveManager.SaveLocal();
    }

    public bool UnlockStagesIfNeeded() => UnlockStagesIfNeeded(Save.GetStages() ?? new List<StageSaveObject>());

    public bool UnlockStagesIfNeeded(string updatedStageId)
    {
        var record = Save.GetStage(updatedStageId);
        return record != null && UnlockStagesIfNeeded(new List<StageSaveObject> { record });
    }

    /// <summary>Unlocks, for each record that allows skipping, the next record in the save's order. True when anything was unlocked.</summary>
    public bool UnlockStagesIfNeeded(List<StageSaveObject> stages)
    {
        ArgumentNullException.ThrowIfNull(stages);
        var all = Save.GetStages();
        if (all == null) return false;
        var unlocked = false;
        for (var at = 0; at < stages.Count; at++)
        {
            var stage = stages[at];
            if (!stage.SkipAllowed) continue;
            var index = ReferenceEquals(stages, all) ? at : IndexOfRecord(all, stage);
            if (index < 0 || index == all.Count - 1) continue;
            var next = all[index + 1];
            if (next.unlocked) continue;
            next.Unlock();
            unlocked = true;
        }
        return unlocked;
    }

    /// <summary>The record's place in the save's order: found by its id, else by a scan.</summary>
    private int IndexOfRecord(List<StageSaveObject> all, StageSaveObject stage)
    {
        var block = Save.GetLanguageBlock();
        var at = block != null && ReferenceEquals(block.stages, all) ? block.IndexOfStage(stage.id) : -1;
        return at >= 0 && ReferenceEquals(all[at], stage) ? at : all.IndexOf(stage);
    }

    public bool RevealNextLetter() => RevealNextLetter(CurrentStageId, CurrentQuestionId, -1);

    public bool RevealNextLetterAt(int answerId) => RevealNextLetter(CurrentStageId, CurrentQuestionId, answerId);

    /// <summary>
    /// A letter hint for 10 coins on the given hidden answer (a random one for −1). Without
    /// the coins, the low-currency popup opens and nothing else happens.
    /// </summary>
    public bool RevealNextLetter(string stageId, int questionId, int answerId)
    {
        var currencies = MainManagerAbstract<MainManager>.CurrencyManager;
        if (!currencies.CanAfford(Currency.SoftCurrency, ProjectCurrencyManagerAdapter.HELP_PRICE))
        {
            QuizManager.OpenLowCurrency(Currency.SoftCurrency, ProjectCurrencyManagerAdapter.REWARDED_COINS);
            return false;
        }
        var save = Save.GetQuestion(stageId, questionId);
        if (save == null || save.Completed) return false;
        var incomplete = save.GetIncompleteAnswersIds();
        if (incomplete.Count == 0) return false;
        int answer;
        if (answerId < 0) answer = incomplete[ZelRandom.Range(0, incomplete.Count)];
        else if (!incomplete.Contains(answerId)) return false;
        else answer = answerId;
        save.RevealNextLetter(answer);
        quizManager?.AfterLetterRevealed(answer);
        if (save.IsAnswerRevealed(answer)) quizManager?.AfterAnswerRevealed();
        return true;
    }
}
