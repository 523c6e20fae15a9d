/*
 * Audits content without changing it. The constructor turns the keyboard into a set of typeable
 * characters; Audit then walks the stages, checking pictures, repeated questions and, through
 * CheckQuestion, the spellings of each answer and its collisions with the other answers of the
 * same question. Error and Warning append to one shared list, which Audit clears at the start, so
 * an instance can be used again. Pass the model as authored: the repairs of QuizValidate can hide
 * faults reported here, such as a zero share.
 */
using System.Globalization;

namespace Tallora.Game;

/// <summary>
/// The rules an author's content must meet beyond what the loader repairs: every answer can be
/// typed on the language's keyboard, pictures are used once, shares are above zero, no answer
/// of a question accepts another one's words, no question is asked twice, and questions that
/// fix a case list the case forms of their answers.
/// </summary>
public sealed class ContentAudit
{
    private readonly HashSet<char> typeable = new();
    private readonly int maxInputLength;
    private readonly DamerauLevenshteinDistanceData mistakes;
    private readonly IReadOnlyDictionary<char, char> folding;
    private readonly List<ContentFinding> findings = new();

    /// <param name="keyboard">The language's keyboard; its letters, their long-press variants and the space can be typed.</param>
    /// <param name="maxInputLength">The longest text the answer input takes.</param>
    /// <param name="mistakes">The mistakes allowed by word length, as in matching.</param>
    /// <param name="folding">The letter folding of matching.</param>
    public ContentAudit(KeyboardLayoutData keyboard, int maxInputLength, DamerauLevenshteinDistanceData mistakes, IReadOnlyDictionary<char, char> folding)
    {
        ArgumentNullException.ThrowIfNull(keyboard);
        this.maxInputLength = maxInputLength;
        this.mistakes = mistakes ?? throw new ArgumentNullException(nameof(mistakes));
        this.folding = folding ?? throw new ArgumentNullException(nameof(folding));
        // The space is not read from the rows; without it, answers of several words would be
        // reported as untypeable.
        typeable.Add(' ');
        foreach (var row in keyboard.rowsData)
            foreach (var key in row.keys)
            {
                // A longer key name is a special key's id, not a letter, so it adds nothing.
                // Letters are stored in lower case, and TypingProblem lowers the word to match.
                if (key.key.Length == 1) typeable.Add(char.ToLowerInvariant(key.key[0]));
                foreach (var variant in key.diacritics) typeable.Add(char.ToLowerInvariant(variant));
            }
    }

    /// <summary>Every finding in <paramref name="model"/>, in content order.</summary>
    public List<ContentFinding> Audit(QuizData model)
    {
        ArgumentNullException.ThrowIfNull(model);
        findings.Clear();
        var pictures = new Dictionary<string, string>(StringComparer.Ordinal);
        var questions = new Dictionary<string, (string Stage, int Question)>(StringComparer.Ordinal);
        foreach (var stage in model.stages)
        {
            CheckPicture(stage, pictures);
            for (var q = 0; q < stage.questions.Count; q++)
            {
                var question = stage.questions[q];
                // Runs of spaces shrink to one and outer spaces go, so "Co  pijesz?" and "Co
                // pijesz?" give the same key.
                var text = Fold(string.Join(' ', question.text.Split(' ', StringSplitOptions.RemoveEmptyEntries)));
                if (questions.TryGetValue(text, out var first))
                    Error(stage.id, q, -1, string.Format(CultureInfo.InvariantCulture, "The question \"{0}\" is asked before in S{1} Q{2}", question.text, first.Stage, first.Question));
                else questions[text] = (stage.id, q);
                CheckQuestion(model.lang, stage.id, q, question);
            }
        }
        return new List<ContentFinding>(findings);
    }

    private void CheckPicture(StageData stage, Dictionary<string, string> pictures)
    {
        var name = stage.ImageQuestion?.img ?? "";
        // A missing name is already an error in QuizValidate.ValidateAndSetIcons, so it is not
        // reported here.
        if (string.IsNullOrWhiteSpace(name)) return;
        if (pictures.TryGetValue(name, out var other))
            Error(stage.id, -1, -1, "The picture " + name + " is used by stage " + other + " too");
        else pictures[name] = stage.id;
        for (var q = 0; q < stage.questions.Count - 1; q++)
            if (!string.IsNullOrEmpty(stage.questions[q].img))
                Warning(stage.id, q, -1, "Only the last question of a stage shows a picture; " + stage.questions[q].img + " is never shown");
    }

    private void CheckQuestion(string language, string stageId, int q, QuestionData question)
    {
        var fixesCase = CaseFixingQuestions.Fixes(language, question.text);
        for (var a = 0; a < question.answers.Count; a++)
        {
            var answer = question.answers[a];
            if (answer.part <= 0) Error(stageId, q, a, string.Format(CultureInfo.InvariantCulture, "\"{0}\" has a share of {1}%", answer.VisibleAnswer, answer.part));
            CheckTyping(stageId, q, a, answer);
            if (fixesCase && answer.words.Count < 2)
                Warning(stageId, q, a, "\"" + answer.VisibleAnswer + "\" has no variant, but the question asks for a case form");
            // Pairs are tested in both directions, since the allowance follows the length of the
            // answer word, not of the guess: if 4 letters allow one mistake and 3 allow none,
            // typing "cat" reveals "cats", but typing "cats" does not reveal "cat".
            for (var other = 0; other < question.answers.Count; other++)
                if (other != a) CheckCollision(stageId, q, a, answer, other, question.answers[other]);
        }
    }

    /// <summary>
    /// One typeable spelling is enough to avoid the error; an untypeable variant then gives only a
    /// warning, and an untypeable first word gives nothing.
    /// </summary>
    private void CheckTyping(string stageId, int q, int a, AnswerBlockData answer)
    {
        var any = false;
        for (var w = 0; w < answer.words.Count; w++)
        {
            var word = answer.words[w] ?? "";
            var problem = TypingProblem(word);
            if (problem == null) any = true;
            else if (w > 0) Warning(stageId, q, a, "The variant \"" + word + "\" cannot be typed: " + problem);
        }
        if (!any) Error(stageId, q, a, "\"" + answer.VisibleAnswer + "\" has no spelling the keyboard can type: " + TypingProblem(answer.VisibleAnswer));
    }

    /// <summary>
    /// Returns the first problem found, or null when the word can be typed; exactly maxInputLength
    /// characters still pass. Blank words need their own test because the space is typeable.
    /// </summary>
    private string? TypingProblem(string word)
    {
        if (word.Trim().Length == 0) return "it is blank";
        if (word.Length > maxInputLength) return string.Format(CultureInfo.InvariantCulture, "it is longer than the {0} characters the input takes", maxInputLength);
        foreach (var c in word.ToLowerInvariant())
            if (!typeable.Contains(c)) return "the keyboard has no '" + c + "'";
        return null;
    }

    // A guess equal to a word of `by` must not reveal `taken`: matching would credit the wrong answer.
    private void CheckCollision(string stageId, int q, int a, AnswerBlockData taken, int other, AnswerBlockData by)
    {
        foreach (var typed in by.words)
        {
            var guess = Fold(typed ?? "");
            foreach (var word in taken.words)
            {
                var folded = Fold(word ?? "");
                // Equal words are at distance 0 and would pass the test below too, once in each
                // direction; catching them here lets the pair be reported a single time.
                if (folded == guess)
                {
                    // Reported once, from the answer listed first.
                    if (a < other)
                        Error(stageId, q, a, string.Format(CultureInfo.InvariantCulture, "\"{0}\" is a word of both \"{1}\" and answer {2} \"{3}\"", typed, taken.VisibleAnswer, other, by.VisibleAnswer));
                    return;
                }
                // The answer word goes first, because IsInRange takes the allowance from the
                // length of its first argument.
                if (mistakes.IsInRange(folded, guess))
                {
                    Error(stageId, q, a, string.Format(CultureInfo.InvariantCulture,
                        "Typing \"{0}\" (answer {1} \"{2}\") would reveal \"{3}\": it is within {4} mistake(s) of \"{5}\"",
                        typed, other, by.VisibleAnswer, taken.VisibleAnswer, mistakes.AllowedMistakes(folded.Length), word));
                    return;
                }
            }
        }
    }

    /// <summary>
    /// Folding both sides makes words that differ only in folded letters equal, while CheckTyping
    /// looks at the spelling as written.
    /// </summary>
    private string Fold(string text) => QuizContent.RemoveSpecialCharacters(text, folding);

    /// <summary>
    /// An error makes ContentCheck.Run return 1, while a warning is only printed and counted. A
    /// question or answer of −1 is left out of the printed position.
    /// </summary>
    private void Error(string stage, int question, int answer, string message) => findings.Add(new ContentFinding(true, stage, question, answer, message));

    private void Warning(string stage, int question, int answer, string message) => findings.Add(new ContentFinding(false, stage, question, answer, message));
}
