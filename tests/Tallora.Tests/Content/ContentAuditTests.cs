/*
 * Runs the content audit on tiny quizzes built in memory and compares its findings as text.
 * Keyboard, Question and Stage build the parts, and Audit puts them together with fixed limits and
 * marks each finding as error or warning. Every broken fixture has a single fault and must give
 * exactly one finding, so fixtures have to be clean in all other respects.
 */
using Tallora.Game;

namespace Tallora.Tests.Content;

/// <summary>The author check's rules, each on a small broken fixture.</summary>
public sealed class ContentAuditTests
{
    /// <summary>
    /// Pairs of a word length and the mistakes allowed from there on. The ten letters of
    /// "basketball" allow 2, and "baseball" lacks just its k and t, so it is accepted; the eight
    /// letters of "baseball" allow 1, so the reverse gives no finding.
    /// </summary>
    private static readonly DamerauLevenshteinDistanceData Mistakes = new([new(0, 0), new(5, 1), new(9, 2)]);

    /// <summary>
    /// Has the letters a to z and Space. All the diacritics hang on the "a" key, which is enough to
    /// make them typable; a hyphen or "é" stays out of reach, and the fixtures rely on that.
    /// </summary>
    private static KeyboardLayoutData Keyboard(string diacritics = "")
    {
        var row = new RowData();
        foreach (var c in "abcdefghijklmnopqrstuvwxyz")
            row.keys.Add(new KeyData { key = c.ToString(), diacritics = c == 'a' ? diacritics : "" });
        row.keys.Add(new KeyData { key = "Space" });
        return new KeyboardLayoutData { rowsData = [row] };
    }

    /// <summary>
    /// Words are written with slashes between variants, as in "den/lounge". The first is the one
    /// findings use to name the answer.
    /// </summary>
    private static QuestionData Question(string text, params (string Words, int Part)[] answers) => new()
    {
        text = text,
        answers = answers.Select(a => new AnswerBlockData { words = a.Words.Split('/').ToList(), part = a.Part }).ToList(),
    };

    /// <summary>
    /// The picture goes on the last question, so at least one question must be passed.
    /// </summary>
    private static StageData Stage(string id, string picture, params QuestionData[] questions)
    {
        questions[^1].img = picture;
        return new StageData { id = id, questions = questions.ToList() };
    }

    /// <summary>
    /// The input takes 12 characters: "constitution" just fits, "declaration of rights" does not.
    /// The severity is put before the finding's own text, so expected lines start with "error " or
    /// "warning ".
    /// </summary>
    private static List<string> Audit(string language, params StageData[] stages) =>
        new ContentAudit(Keyboard("ąćęłńóśźż"), 12, Mistakes, new QuizContent(null).SpecialChars)
            .Audit(new QuizData { lang = language, stages = stages.ToList() })
            .Select(f => (f.IsError ? "error " : "warning ") + f).ToList();

    /// <summary>
    /// The first question asks for a case form and both its answers offer one; the second does not,
    /// so single words pass. Shares add up to 95 in each.
    /// </summary>
    [Fact]
    public void Clean_content_has_no_finding()
    {
        Assert.Empty(Audit("pl-PL",
            Stage("1", "spr_1", Question("Czym jesz?", ("widelec/widelcem", 60), ("łyżka/łyżką", 35))),
            Stage("2", "spr_2", Question("Wymień kolor.", ("biały", 50), ("czerwony", 45)))));
    }

    /// <summary>
    /// Each row holds a label, the stages and the one expected finding. The repeated question
    /// differs in case and spacing, so it is caught only if the comparison ignores both.
    /// </summary>
    public static TheoryData<string, StageData[], string> BrokenFixtures => new()
    {
        {
            "a letter the keyboard lacks, in the only spelling",
            [Stage("1", "spr_1", Question("Name a drink.", ("café", 95)))],
            "error [S1 Q0 A0] \"café\" has no spelling the keyboard can type: the keyboard has no 'é'"
        },
        {
            "a variant the keyboard cannot type",
            [Stage("1", "spr_1", Question("Name a sport.", ("hip hop/hip-hop", 95)))],
            "warning [S1 Q0 A0] The variant \"hip-hop\" cannot be typed: the keyboard has no '-'"
        },
        {
            "a variant longer than the input",
            [Stage("1", "spr_1", Question("Name a paper.", ("constitution/declaration of rights", 95)))],
            "warning [S1 Q0 A0] The variant \"declaration of rights\" cannot be typed: it is longer than the 12 characters the input takes"
        },
        {
            "a picture used twice",
            [Stage("1", "spr_4", Question("Name a cat.", ("tom", 95))), Stage("2", "spr_4", Question("Name a dog.", ("rex", 95)))],
            "error [S2] The picture spr_4 is used by stage 1 too"
        },
        {
            "a zero share",
            [Stage("1", "spr_1", Question("Name a fruit.", ("apple", 95), ("plum", 0)))],
            "error [S1 Q0 A1] \"plum\" has a share of 0%"
        },
        {
            "answers that accept each other's words",
            [Stage("1", "spr_1", Question("Name a sport played with a ball.", ("basketball", 60), ("baseball", 35)))],
            "error [S1 Q0 A0] Typing \"baseball\" (answer 1 \"baseball\") would reveal \"basketball\": it is within 2 mistake(s) of \"basketball\""
        },
        {
            "a variant that is another answer's word",
            [Stage("1", "spr_1", Question("Name a room.", ("living room/lounge", 60), ("den/lounge", 35)))],
            "error [S1 Q0 A0] \"lounge\" is a word of both \"living room\" and answer 1 \"den\""
        },
        {
            "a question asked twice",
            [Stage("1", "spr_1", Question("Name a bird.", ("crow", 95))), Stage("2", "spr_2", Question("Name a  BIRD. ", ("owl", 95)))],
            "error [S2 Q0] The question \"Name a  BIRD. \" is asked before in S1 Q0"
        },
        {
            "a case-fixing question with a bare answer",
            [Stage("1", "spr_1", Question("Gdzie trzeba być cicho?", ("biblioteka/w bibliotece", 60), ("kościół", 35)))],
            "warning [S1 Q0 A1] \"kościół\" has no variant, but the question asks for a case form"
        },
    };

    [Theory]
    [MemberData(nameof(BrokenFixtures))]
    public void Each_kind_of_fault_is_reported_at_its_place(string fault, StageData[] stages, string finding)
    {
        // The label does not steer the test; it only tells in the failure message which row broke.
        // Comparing the whole sequence also catches extra findings.
        Assert.True(Audit("pl-PL", stages).SequenceEqual([finding]), fault + ": " + string.Join(" | ", Audit("pl-PL", stages)));
    }

    [Fact]
    public void Only_questions_of_a_language_with_case_forms_need_them()
    {
        // The same Polish question passes when the quiz is marked as English, so the language
        // decides. In the second case the question word is not at the start, and a bare answer is
        // accepted.
        Assert.Empty(Audit("en-US", Stage("1", "spr_1", Question("Gdzie trzeba być cicho?", ("biblioteka", 95)))));
        Assert.Empty(Audit("pl-PL", Stage("1", "spr_1", Question("Co gdzie leży?", ("stół", 95)))));
    }
}
