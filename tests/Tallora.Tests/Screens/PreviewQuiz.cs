/*
 * Serves stages, questions, coins and texts to the screens from JSON resources, keeping progress
 * in memory. ToggleLanguage loads the content that the lookups read, so it has to run before them,
 * and the constructor sees to that. Question works out its result afresh on each call from the
 * revealed answers and bought letters, and Stage builds on Question. SubmitAnswer and RevealLetter
 * change that progress and pass coin changes through AddCoins. Progress keys include the language,
 * so a switch hides what was found in the other language until it is chosen again, while unlocked
 * stages are shared.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.Rendering;
using Tallora.UI;

namespace Tallora.Tests.Screens;

/// <summary>
/// The shipped questions with progress kept in memory, for looking at the screens before the
/// quiz manager drives them: a guess matches a variant exactly, a hint reveals the next letter.
/// </summary>
public sealed class PreviewQuiz : IQuizView
{
    private readonly Dictionary<string, JsonObject> content = new();
    private readonly HashSet<string> revealed = new();
    /// <summary>
    /// Holds how many leading letters of an answer have been bought, under the same keys as the
    /// revealed set; a missing key counts as zero.
    /// </summary>
    private readonly Dictionary<string, int> letters = new();
    private readonly HashSet<string> unlocked = new() { "1" };
    private readonly Dictionary<string, Texture?> pictures = new();

    public PreviewQuiz(string language = "pl-PL") => ToggleLanguage(language);

    public int Coins { get; set; } = 100;
    public int PercentTotal => 95;
    public int HelpPrice => 10;
    public int MaxInputLength => 24;
    public string Language { get; private set; } = "";
    public IReadOnlyList<string> Languages => ["pl-PL", "en-US"];
    public string CurrentStageId { get; set; } = "1";
    public int CurrentQuestionId { get; set; }
    public List<string> Opened { get; } = new();

    /// <summary>
    /// Throws until the current language has been loaded, because content is indexed directly.
    /// </summary>
    private JsonArray Stages => (JsonArray)content[Language]["stages"]!;

    public IReadOnlyList<string> StageIds() => Stages.Select(s => (string)s!["id"]!).ToList();

    private JsonObject StageJson(string id) => (JsonObject)Stages.First(s => (string)s!["id"]! == id)!;

    public void Unlock(string id) => unlocked.Add(id);

    /// <summary>
    /// A stage counts as completed when each of its questions does, which is also the result for a
    /// stage with no questions.
    /// </summary>
    public StageInfo Stage(string id)
    {
        var questions = (JsonArray)StageJson(id)["questions"]!;
        var done = Enumerable.Range(0, questions.Count).Select(i => Question(id, i).Completed).ToList();
        // A null picture is stored too, so a stage without one is looked up in the resources just
        // once.
        if (!pictures.TryGetValue(id, out var picture))
        {
            var bytes = Runtime.Resources.ReadBytes("Pictures/Stages/spr_" + id);
            pictures[id] = picture = bytes == null ? null : Texture.FromPng(bytes, "spr_" + id);
        }
        return new StageInfo(id, picture, unlocked.Contains(id), done.All(d => d), done);
    }

    /// <summary>
    /// Progress is the sum of the parts of the revealed answers: with parts 30 and 20 and only the
    /// first revealed, it is 30 and the question is not completed. The text shown is the first of
    /// the accepted words.
    /// </summary>
    public QuestionInfo Question(string stageId, int index)
    {
        var q = (JsonObject)((JsonArray)StageJson(stageId)["questions"]!)[index]!;
        var answers = new List<AnswerInfo>();
        var progress = 0;
        var all = true;
        var list = (JsonArray)q["answers"]!;
        for (var i = 0; i < list.Count; i++)
        {
            var a = list[i]!;
            var text = (string)a["words"]![0]!;
            var part = (int)a["part"]!;
            var key = Key(stageId, index, i);
            var shown = revealed.Contains(key);
            if (shown) progress += part;
            else all = false;
            var count = letters.GetValueOrDefault(key);
            // One flag per character, true for the bought ones: a count of 2 on a four-letter
            // answer gives true, true, false, false. A count past the length just leaves them all
            // true.
            answers.Add(new AnswerInfo(text, part, shown, Enumerable.Range(0, text.Length).Select(c => c < count).ToList()));
        }
        return new QuestionInfo((string)q["text"]!, (string)q["img"]!, all, progress, answers);
    }

    private string Key(string stage, int question, int answer) => Language + "/" + stage + "/" + question + "/" + answer;

    public void Reveal(string stage, int question, int answer) => revealed.Add(Key(stage, question, answer));

    public int PreviousStageIndex() => StageIds().ToList().IndexOf(CurrentStageId);

    /// <summary>
    /// For other locales the Polish rows are rebuilt from the Key of each spec alone, dropping
    /// whatever else the Polish specs carry.
    /// </summary>
    public IReadOnlyList<IReadOnlyList<KeySpec>> KeyboardRows(string locale) => locale == "pl-PL"
        ? KeyboardFixture.Polish
        : [.. KeyboardFixture.Polish.Select(r => (IReadOnlyList<KeySpec>)r.Select(k => new KeySpec(k.Key)).ToList())];

    public void OpenStage(string id)
    {
        // A locked stage is ignored before anything changes, so Opened gets no entry for it
        // either.
        if (!unlocked.Contains(id)) return;
        CurrentStageId = id;
        Opened.Add("Questions");
        GameUi.flow?.Open("Questions");
    }

    public void OpenQuestion(int index)
    {
        CurrentQuestionId = index;
        Opened.Add("Answers");
        GameUi.flow?.Open("Answers");
    }

    /// <summary>
    /// Compares the guess exactly, case included, with each accepted word of the answers still
    /// hidden, so repeating a found answer returns false here. The answer is revealed before the
    /// completion check because Question reads the revealed set.
    /// </summary>
    public bool SubmitAnswer(string input)
    {
        var list = (JsonArray)((JsonArray)StageJson(CurrentStageId)["questions"]!)[CurrentQuestionId]!["answers"]!;
        for (var i = 0; i < list.Count; i++)
        {
            if (revealed.Contains(Key(CurrentStageId, CurrentQuestionId, i))) continue;
            if (!list[i]!["words"]!.AsArray().Any(w => (string)w! == input)) continue;
            Reveal(CurrentStageId, CurrentQuestionId, i);
            AddCoins(10);
            if (Question(CurrentStageId, CurrentQuestionId).Completed) GameUi.flow?.OpenPopup("YouWinQuestion");
            return true;
        }
        return false;
    }

    public bool RevealLetter(int answer)
    {
        if (Coins < HelpPrice)
        {
            QuizGuiNavigation.OpenLowCurrency(20);
            return false;
        }
        var q = Question(CurrentStageId, CurrentQuestionId);
        // A negative index asks for the first hidden answer. If none is left the search gives -1
        // again, and the call ends before any coins are taken.
        if (answer < 0) answer = q.Answers.ToList().FindIndex(a => !a.Revealed);
        if (answer < 0) return false;
        var key = Key(CurrentStageId, CurrentQuestionId, answer);
        letters[key] = letters.GetValueOrDefault(key) + 1;
        AddCoins(-HelpPrice);
        return true;
    }

    /// <summary>
    /// Refreshers are told the change, not the total, and before Coins is updated, so one that
    /// reads Coins during the call sees the old amount.
    /// </summary>
    public void AddCoins(int value)
    {
        CoinsGuiRefresher.NotifyAll(value);
        Coins += value;
    }

    public void ToggleLanguage(string locale)
    {
        // Must be set before StageIds is called below, since that reads the content of the current
        // language.
        Language = locale;
        if (!content.ContainsKey(locale)) content[locale] = (JsonObject)JsonNode.Parse(Runtime.Resources.ReadText("Questions/" + locale)!)!;
        CurrentStageId = StageIds()[0];
    }

    /// <summary>A translator over the packaged locale table of the current language.</summary>
    public string Translate(string key, object[] args)
    {
        var table = JsonNode.Parse(Runtime.Resources.ReadText("Locales/" + Language) ?? "{}")!.AsObject();
        var bare = key.Trim('{', '}');
        // A key in braces is first looked up with one pair removed, then with all outer braces
        // trimmed: "{{x}}" tries "{x}" and then "x". With no entry, the trimmed key itself is the
        // text.
        if (key.StartsWith('{') && key.EndsWith('}') && key.Length > 2 && table[key[1..^1]] is JsonValue v) bare = (string)v!;
        else if (table[bare] is JsonValue w) bare = (string)w!;
        // Formatting is skipped without arguments, so a text with literal braces comes through
        // unchanged.
        return args.Length > 0 ? string.Format(System.Globalization.CultureInfo.InvariantCulture, bare, args) : bare;
    }
}
