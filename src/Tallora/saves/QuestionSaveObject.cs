namespace ZEL.Saves;

/// <summary>
/// One question's progress: a reveal mask per answer, one character per character of the
/// answer's visible text, '1' where revealed and '0' where hidden.
/// </summary>
public class QuestionSaveObject
{
    public const char MASK_FILL = '1';
    public const char MASK_EMPTY = '0';

    public List<string> answers = new();

    private static readonly string[] HiddenMasks = Enumerable.Range(0, 64).Select(static n => new string(MASK_EMPTY, n)).ToArray();

    public QuestionSaveObject() { }

    public QuestionSaveObject(Tallora.Game.QuestionData question)
    {
        ArgumentNullException.ThrowIfNull(question);
        answers.Capacity = question.answers.Count;
        foreach (var answer in question.answers) AddAnswer(answer.VisibleAnswer);
    }

    /// <summary>True when there is at least one mask and none holds a hidden letter.</summary>
    public bool Completed
    {
        get
        {
            if (answers.Count == 0) return false;
            foreach (var mask in answers)
                if (mask.Contains(MASK_EMPTY, StringComparison.Ordinal)) return false;
            return true;
        }
    }

    /// <summary>A new mask: hidden except spaces, hyphens and apostrophes, which are never hidden.</summary>
    public static string GetAnswerMask(string answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        // Most answers have no character that stays shown: their masks are shared, one per length.
        if (answer.Length < HiddenMasks.Length && answer.AsSpan().IndexOfAny(" -'") < 0) return HiddenMasks[answer.Length];
        return string.Create(answer.Length, answer, static (span, text) =>
        {
            for (var i = 0; i < text.Length; i++)
                span[i] = text[i] is ' ' or '-' or '\'' ? MASK_FILL : MASK_EMPTY;
        });
    }

    public void AddAnswer(string answer) => answers.Add(GetAnswerMask(answer));

    /// <summary>Replaces a mask with a new one: its revealed letters are forgotten.</summary>
    public void EditAnswer(int id, string answer)
    {
        if (ValidateId(id)) answers[id] = GetAnswerMask(answer);
    }

    public bool ValidateId(int num) => num >= 0 && num < answers.Count;

    /// <summary>Reveals the first hidden letter of an answer.</summary>
    public void RevealNextLetter(int num)
    {
        if (!ValidateId(num)) return;
        var mask = answers[num];
        var index = mask.IndexOf(MASK_EMPTY, StringComparison.Ordinal);
        if (index < 0) return;
        answers[num] = string.Concat(mask.AsSpan(0, index), "1", mask.AsSpan(index + 1));
    }

    public void RevealAnswer(int num)
    {
        if (ValidateId(num)) answers[num] = new string(MASK_FILL, answers[num].Length);
    }

    public bool IsLetterRevealedAtIndex(int answerId, int letterId) =>
        ValidateId(answerId) && letterId >= 0 && letterId < answers[answerId].Length && answers[answerId][letterId] == MASK_FILL;

    public bool IsAnswerRevealed(int num) => ValidateId(num) && !answers[num].Contains(MASK_EMPTY, StringComparison.Ordinal);

    public List<int> GetAnswerIds()
    {
        var ids = new List<int>(answers.Count);
        for (var i = 0; i < answers.Count; i++) ids.Add(i);
        return ids;
    }

    public List<int> GetIncompleteAnswersIds()
    {
        var ids = new List<int>();
        for (var i = 0; i < answers.Count; i++)
            if (answers[i].Contains(MASK_EMPTY, StringComparison.Ordinal)) ids.Add(i);
        return ids;
    }

    public List<int> GetCompletedAnswersIds()
    {
        var ids = new List<int>();
        for (var i = 0; i < answers.Count; i++)
            if (!answers[i].Contains(MASK_EMPTY, StringComparison.Ordinal)) ids.Add(i);
        return ids;
    }
}
