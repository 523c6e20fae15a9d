/*
 * Answers the screens' questions about the quiz by reading the quiz manager, keyboard data and
 * currency manager at the moment of each call, and holds no state of its own. Stage, Question and
 * KeyboardRows copy what they find into plain records and lists, with defaults where data or a
 * save is missing. The remaining members pass calls on, filling in the current stage and question
 * ids where the content asks for them.
 */
using Tallora.Game;
using ZEL.Economy;
using ZEL.Managers;

namespace Tallora.UI;

/// <summary>The screens' view of the real quiz: content and progress from the quiz manager, coins from the currency manager.</summary>
public sealed class QuizManagerView : IQuizView
{
    /// <summary>
    /// Looked up on each access instead of being kept in a field, so every call works on the
    /// content the manager exposes at that moment.
    /// </summary>
    private static QuizContent Content => QuizManager.Content;

    public int Coins => MainManagerAbstract<MainManager>.CurrencyManager?.CurrencyGet(Currency.SoftCurrency) ?? 0;
    public int PercentTotal => QuizContent.PERCENT_TOTAL;
    /// <summary>
    /// Falls back to 24 characters while no keyboard data instance exists.
    /// </summary>
    public int MaxInputLength => KeyboardsContentData.Instance?.maxLength ?? 24;
    public string Language => QuizManager.Language.Selected;
    public IReadOnlyList<string> Languages => ProjectMainManagerAdapter.our_locales;
    public string CurrentStageId => Content.CurrentStageId;
    public int CurrentQuestionId => Content.CurrentQuestionId;

    public int RecentlySelectedAnswer
    {
        get => Content.RecentlySelectedAnswer;
        set => Content.RecentlySelectedAnswer = value;
    }

    public IReadOnlyList<string> StageIds() => Content.GetStageIds();

    /// <summary>
    /// Data and save are null-checked separately: without a save the stage is reported locked, not
    /// completed and with an empty question list.
    /// </summary>
    public StageInfo Stage(string id)
    {
        var (data, save) = Content.GetStage(id);
        var done = new List<bool>();
        // One flag per saved question in save order. Without a save the list is empty, not filled
        // with false, so callers must check Count before indexing, as
        // YouWinQuestionPopup.UpdateStars does.
        if (save != null) foreach (var q in save.questions) done.Add(q.Completed);
        return new StageInfo(id, data?.imageSprite?.Picture, save?.unlocked ?? false, save?.Completed ?? false, done);
    }

    public bool IsStageCompleted(string id) => Content.GetStage(id).Save?.Completed ?? false;

    public QuestionInfo Question(string stageId, int index)
    {
        var (data, save) = Content.GetQuestion(stageId, index);
        var answers = new List<AnswerInfo>();
        if (data != null)
            for (var i = 0; i < data.answers.Count; i++)
            {
                var text = data.answers[i].VisibleAnswer;
                var letters = new List<bool>(text.Length);
                // Gives exactly one flag per character of the visible answer: "sun" with only
                // index 0 revealed becomes true, false, false. Without a save every flag is false.
                for (var c = 0; c < text.Length; c++) letters.Add(save?.IsLetterRevealedAtIndex(i, c) ?? false);
                answers.Add(new AnswerInfo(text, data.answers[i].part, save?.IsAnswerRevealed(i) ?? false, letters));
            }
        return new QuestionInfo(data?.text ?? "", data?.img ?? "", save?.Completed ?? false, Content.GetQuestionProgress(stageId, index), answers);
    }

    /// <summary>
    /// The called method is named for an id but returns an int, which StageSelectSingleScreen uses
    /// as a position when it computes a grid cell.
    /// </summary>
    public int PreviousStageIndex() => Content.GetPreviousStageId();

    public IReadOnlyList<IReadOnlyList<KeyEntry>> KeyboardRows(string locale)
    {
        var rows = new List<IReadOnlyList<KeyEntry>>();
        var layout = KeyboardsContentData.Instance?.GetLayout(locale);
        // An unknown layout or missing keyboard data yields an empty list, never null.
        if (layout == null) return rows;
        foreach (var row in layout.rowsData)
        {
            var keys = new List<KeyEntry>();
            foreach (var key in row.keys) keys.Add(new KeyEntry(key.key, key.diacritics ?? ""));
            rows.Add(keys);
        }
        return rows;
    }

    public void OpenStage(string id) => QuizManager.Instance.OpenStage(id);

    public void OpenQuestion(int index) => QuizManager.Instance.OpenQuestion(index);

    public bool SubmitAnswer(string input) => Content.SubmitAnswer(input);

    public int FoundAnswerIndex(string input) => Content.FoundAnswerIndex(input, Content.CurrentStageId, Content.CurrentQuestionId);

    public bool RevealLetter(int answer) => Content.RevealNextLetter(Content.CurrentStageId, Content.CurrentQuestionId, answer);

    public void AddCoins(int value) => QuizManager.AddCoins(value);

    public void ToggleLanguage(string locale)
    {
        QuizManager.Language.ToggleLanguage(locale);
        // Read after the toggle, so the stage selected next comes from the list as it stands then;
        // an empty list leaves the current stage unchanged.
        var ids = Content.GetStageIds();
        if (ids.Count > 0) Content.CurrentStageId = ids[0];
    }
}
