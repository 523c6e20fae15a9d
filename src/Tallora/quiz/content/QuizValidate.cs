/*
 * Validates a loaded QuizData and repairs it in place. ValidateContent passes each stage to
 * ValidateStage, which trims the picture question first and then hands the questions to
 * ValidateQuestion; their results say whether the model changed, so a finding that is only logged
 * leaves them false. ValidateAndSetIcons is a separate pass that looks up each stage's picture in
 * a sprite table. Both passes share static fields for the output buffer and the position LogFormat
 * prints, so one run has to finish before another starts.
 */
using System.Globalization;
using System.Text;
using Engine;
using ZEL.ContentStore;
using ZEL.Utils;

namespace Tallora.Game;

/// <summary>
/// Checks a loaded content model against the rules of the game and repairs it in memory
/// where a repair is defined. Each finding goes to the log, prefixed with where it was
/// found, and to a text buffer with the time of day.
/// </summary>
public static class QuizValidate
{
    public const int QUESTIONS_PER_SET_COUNT = 4;
    public const int IMAGE_QUESTION_ANSWERS_MAXCOUNT = 4;
    public const int MAX_ANSWER_SIZE = 20;
    public const int PERCENT_TOTAL = QuizContent.PERCENT_TOTAL;

    private static StringBuilder logger = new();
    private static string currentStageId = "0";
    private static int currentQuestionId = -1;
    private static int currentAnswerId = -1;
    private const string logPrefix = "QuizValidate:";

    /// <summary>The findings of the last run, one line each.</summary>
    public static StringBuilder Logger => logger;

    /// <summary>Gives each stage its picture; true when every stage's picture name was found.</summary>
    public static bool ValidateAndSetIcons(QuizData model, IReadOnlyDictionary<GuiSprites, SpriteHolder>? sprites)
    {
        ArgumentNullException.ThrowIfNull(model);
        var valid = true;
        currentQuestionId = -1;
        currentAnswerId = -1;
        foreach (var stage in model.stages)
        {
            var name = stage.ImageQuestion?.img ?? "";
            SpriteHolder? holder = null;
            // The tests stop at the first failure: blank name, no enum member of that name, no
            // table, no entry for the member. With a null table every stage fails.
            if (string.IsNullOrWhiteSpace(name) || !IsMemberName(name, out var id) || sprites == null || !sprites.TryGetValue(id, out holder))
            {
                valid = false;
                currentStageId = stage.id;
                LogError("ImageQuestion has broken, wrong or missing imagepath");
                // Clears a picture set by an earlier pass, so a stage whose name no longer
                // resolves does not keep the old one.
                stage.imageSprite = null;
                continue;
            }
            stage.imageSprite = holder;
        }
        return valid;
    }

    /// <summary>Runs every content rule; true when anything was repaired.</summary>
    public static bool ValidateContent(QuizData model, StringBuilder? sb)
    {
        ArgumentNullException.ThrowIfNull(model);
        logger = sb ?? new StringBuilder();
        currentStageId = "0";
        currentQuestionId = -1;
        currentAnswerId = -1;
        // ContentCheck.IsSummary recognises this line by its "[S0] Validate " start and " sets"
        // end and skips it; another text or start position would make it count as a warning there.
        LogWarning(string.Format(CultureInfo.InvariantCulture, "Validate {0} - {1} sets", model.lang, model.stages.Count));
        var repaired = false;
        foreach (var stage in model.stages) repaired |= ValidateStage(stage);
        return repaired;
    }

    public static bool ValidateStage(StageData stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        currentStageId = stage.id;
        currentQuestionId = -1;
        currentAnswerId = -1;
        if (stage.questions.Count != QUESTIONS_PER_SET_COUNT) LogError("Invalid question count");
        // Has to come before the loop: trimming adds shares together, which can break the
        // descending order, and ValidateQuestion then sorts and balances the result. The question
        // index is still −1, so the warning names only the stage.
        var repaired = stage.questions.Count > 0 && ValidateImageQuestion(stage);
        for (var i = 0; i < stage.questions.Count; i++)
        {
            currentQuestionId = i;
            repaired |= ValidateQuestion(stage.questions[i], stage.id);
        }
        return repaired;
    }

    /// <summary>Cuts the image question to four answers; each removed answer gives its share to the one four places before it.</summary>
    public static bool ValidateImageQuestion(StageData stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        var question = stage.ImageQuestion;
        if (question == null) return false;
        var answers = question.answers;
        var count = answers.Count;
        if (count < IMAGE_QUESTION_ANSWERS_MAXCOUNT + 1) return false;
        // With six answers of 40, 20, 15, 10, 10 and 5, i takes 0 and 1: the first becomes 40 + 10
        // = 50, the second 20 + 5 = 25, and the cut below leaves 50, 25, 15, 10, still 100 in
        // total.
        for (var i = 0; i <= count - 5; i++) answers[i].part += answers[i + 4].part;
        answers.RemoveRange(IMAGE_QUESTION_ANSWERS_MAXCOUNT, count - IMAGE_QUESTION_ANSWERS_MAXCOUNT);
        LogWarning("Removed answer(s) in ImageQuestion");
        return true;
    }

    /// <summary>
    /// The order of steps matters: overlong visible answers are replaced, answers are sorted by
    /// share, and only then is the total corrected, because that step expects the largest share
    /// first and the smallest last. Log lines take stage and question from the fields ValidateStage
    /// has set.
    /// </summary>
    public static bool ValidateQuestion(QuestionData question, string stageId)
    {
        ArgumentNullException.ThrowIfNull(question);
        currentAnswerId = -1;
        var repaired = false;
        var unordered = false;
        var sum = 0;
        var answers = question.answers;
        for (var i = 0; i < answers.Count; i++)
        {
            currentAnswerId = i;
            var answer = answers[i];
            if (i > 0 && answers[i - 1].part < answer.part) unordered = true;
            var visible = answer.VisibleAnswer;
            if (visible.Length > MAX_ANSWER_SIZE)
            {
                var shorter = answer.words.FindIndex(static w => w != null && w.Length < MAX_ANSWER_SIZE);
                if (shorter >= 0)
                {
                    var replacement = answer.words[shorter];
                    // Moves the word to the front instead of copying it; the long spelling stays
                    // in the list as a variant.
                    answer.words.RemoveAt(shorter);
                    answer.words.Insert(0, replacement);
                    LogWarning(string.Format(CultureInfo.InvariantCulture,
                        "Visible answer is too long, replacing with shorter alternative. Old: \"{0}\" ({1}) New: \"{2}\" ({3})",
                        visible, visible.Length, replacement, replacement.Length));
                    repaired = true;
                }
                else
                {
                    LogError(string.Format(CultureInfo.InvariantCulture,
                        "Visible answer is too long, no valid alternative answer for answer [#{0}] - \"{1}\" ({2})", i, visible, visible.Length));
                }
            }
            sum += answer.part;
        }
        currentAnswerId = -1;
        if (unordered)
        {
            LogWarning("Question has messed up answers order. Should be descending.");
            var sorted = new List<AnswerBlockData>(answers);
            // A stable sort keeps the relative order of equal shares.
            var ordered = sorted.OrderByDescending(static a => a.part).ToList();
            answers.Clear();
            answers.AddRange(ordered);
            repaired = true;
        }
        // An empty list has to leave here, since the correction below indexes the first and last
        // answer.
        if (sum == PERCENT_TOTAL || answers.Count == 0) return repaired;
        LogWarning(string.Format(CultureInfo.InvariantCulture,
            "Invalid percent values, total sum should be {0}% but is {1}%. Fixed %value of {2} answer",
            PERCENT_TOTAL, sum, sum < PERCENT_TOTAL ? "first" : "last"));
        var difference = Math.Abs(sum - PERCENT_TOTAL);
        if (sum < PERCENT_TOTAL)
        {
            // Raising the largest share keeps the order descending: for a total of 100, the shares
            // 40, 30, 20 become 50, 30, 20.
            answers[0].part += difference;
        }
        else
        {
            var last = answers[^1];
            last.part -= difference;
            // A last share that falls to zero or below is set to 3, and its neighbour gives up 3.
            // For a total of 100, the shares 50, 30, 20, 10 are 10 over: the last drops to 0, and
            // the result is 50, 30, 17, 3.
            if (last.part <= 0)
            {
                if (answers.Count > 1) answers[^2].part -= 3;
                last.part = 3;
            }
        }
        return true;
    }

    public static void LogWarning(string message)
    {
        var line = LogFormat(message);
        // When the engine is not running, the finding still reaches the buffer below.
        if (Runtime.IsRunning) Runtime.Log.Warning(line);
        Append(line);
    }

    public static void LogError(string error)
    {
        var line = LogFormat(error);
        if (Runtime.IsRunning) Runtime.Log.Error(line);
        Append(line);
    }

    /// <summary>The message with the prefix and the position under test, such as "QuizValidate: [S12 Q3] ...".</summary>
    public static string LogFormat(string message)
    {
        string position;
        if (currentQuestionId < 0) position = "S" + currentStageId;
        else if (currentAnswerId < 0) position = string.Format(CultureInfo.InvariantCulture, "S{0} Q{1}", currentStageId, currentQuestionId);
        else position = string.Format(CultureInfo.InvariantCulture, "S{0} Q{1} A{2}", currentStageId, currentQuestionId, currentAnswerId);
        return logPrefix + " [" + position + "] " + message;
    }

    private static void Append(string line) =>
        logger.Append('[').Append(TimeUtils.LocalNow.ToString("HH:mm:ss", CultureInfo.InvariantCulture)).Append("] ").Append(line).Append('\n');

    /// <summary>
    /// Looks names up exactly, where Enum.TryParse would also accept numeric text such as "12".
    /// </summary>
    private static readonly Dictionary<string, GuiSprites> spriteNames = SpriteNames();

    private static Dictionary<string, GuiSprites> SpriteNames()
    {
        var names = new Dictionary<string, GuiSprites>(StringComparer.Ordinal);
        foreach (var name in Enum.GetNames<GuiSprites>()) names[name] = Enum.Parse<GuiSprites>(name);
        return names;
    }

    /// <summary>The name is exactly a member's name (numbers and other cases are not).</summary>
    private static bool IsMemberName(string name, out GuiSprites id) => spriteNames.TryGetValue(name, out id);
}
