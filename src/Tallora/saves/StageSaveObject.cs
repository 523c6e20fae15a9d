using Engine;
using System.Globalization;
using Tallora.Game;

namespace ZEL.Saves;

/// <summary>One stage's progress: a record per question, and whether it can be opened.</summary>
public class StageSaveObject
{
    public List<QuestionSaveObject> questions = new();
    public bool unlocked;
    public string id = "";

    public StageSaveObject() { }

    public StageSaveObject(StageData stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        id = stage.id;
        questions.Capacity = stage.questions.Count;
        foreach (var question in stage.questions) questions.Add(new QuestionSaveObject(question));
    }

    public List<QuestionSaveObject> Questions => questions;
    public string Id => id;
    public bool Unlocked => unlocked;

    /// <summary>True when no question record is unfinished (a stage without questions counts as completed).</summary>
    public bool Completed
    {
        get
        {
            foreach (var question in questions)
                if (!question.Completed) return false;
            return true;
        }
    }

    /// <summary>Completed questions a stage needs before the next stage unlocks.</summary>
    public const int COMPLETED_TO_UNLOCK_NEXT = 2;

    /// <summary>Two or more questions are completed: the next stage may unlock.</summary>
    public bool SkipAllowed
    {
        get
        {
            var completed = 0;
            foreach (var question in questions)
                if (question.Completed) completed++;
            return completed >= COMPLETED_TO_UNLOCK_NEXT;
        }
    }

    public QuestionSaveObject? GetQuestion(int questionId) =>
        questionId >= 0 && questionId < questions.Count ? questions[questionId] : null;

    public void Unlock() => unlocked = true;

    /// <summary>
    /// Merges one content question into its record, or appends a new record. Answers fully
    /// revealed before the merge are never touched; a mask whose answer changed length
    /// restarts hidden; surplus masks are dropped.
    /// </summary>
    public bool TryAddQuestion(QuestionData question, int questionId)
    {
        ArgumentNullException.ThrowIfNull(question);
        var record = GetQuestion(questionId);
        if (record == null)
        {
            questions.Add(new QuestionSaveObject(question));
            return true;
        }
        var changed = false;
        var surplus = record.answers.Count - question.answers.Count;
        if (surplus > 0)
        {
            record.answers.RemoveRange(question.answers.Count, surplus);
            if (Runtime.IsRunning) Runtime.Log.Warning(string.Format(CultureInfo.InvariantCulture, "Save - Removed {0} legacy answers", surplus));
            changed = true;
        }
        for (var i = 0; i < question.answers.Count; i++)
        {
            var visible = question.answers[i].VisibleAnswer;
            if (i < record.answers.Count)
            {
                // Only this step writes mask i, so its state here is its state before the merge.
                if (record.answers[i].Length == visible.Length || record.IsAnswerRevealed(i)) continue;
                record.EditAnswer(i, visible);
            }
            else
            {
                record.AddAnswer(visible);
            }
            changed = true;
        }
        return changed;
    }
}
