/*
 * Checks the validator that repairs quiz content in place and logs what it did, and the step that
 * gives stages their pictures. A test builds a small model, runs the validator, then reads the
 * changed questions and the static log through `Findings`. The repairs seen here are sorting
 * answers by share, correcting the percentages, replacing overlong visible answers and cutting the
 * last question of a stage to four answers.
 */
using Tallora.Game;
using ZEL.ContentStore;

namespace Tallora.Tests.Quiz;

// The validator keeps its position and buffer in statics, which a booting game also uses.
[Collection("Host")]
public sealed class ContentValidationTests
{
    /// <summary>
    /// Each answer is named after its original position, so a test can see where sorting moved it.
    /// </summary>
    private static QuestionData Question(params int[] parts) => new()
    {
        answers = parts.Select((p, i) => new AnswerBlockData { words = ["answer" + i], part = p }).ToList(),
    };

    private static string Parts(QuestionData question) => string.Join(",", question.answers.Select(a => a.part));

    /// <summary>
    /// Cuts each log line after its first "] ", which closes a leading prefix; the validator's own
    /// position, such as "[S7 Q0]", comes later and survives.
    /// </summary>
    private static List<string> Findings() =>
        QuizValidate.Logger.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..]).ToList();

    private static QuizData Model(params StageData[] stages) => new() { lang = "pl-PL", stages = stages.ToList() };

    private static StageData Stage(string id, params QuestionData[] questions) => new() { id = id, questions = questions.ToList() };

    /// <summary>
    /// In the first case 30, 40, 20 sorts to 40, 30, 20, which is 90, so the missing 5 goes to the
    /// first answer: 45. In the third, 50, 30, 20 makes 100, so the surplus 5 comes off the last:
    /// 15.
    /// </summary>
    [Theory]
    [InlineData(new[] { 30, 40, 20 }, "45,30,20", "first")]
    [InlineData(new[] { 50, 30, 15 }, "50,30,15", null)]
    [InlineData(new[] { 50, 30, 20 }, "50,30,15", "last")]
    [InlineData(new[] { 60, 32, 3 }, "60,32,3", null)]
    [InlineData(new[] { 60, 37, 3 }, "60,34,3", "last")]
    [InlineData(new[] { 40, 40, 10 }, "45,40,10", "first")]
    public void Percentages_are_sorted_and_made_to_add_up_to_the_total(int[] parts, string repaired, string? whichFixed)
    {
        var question = Question(parts);
        // The three questions with a single answer of 95 are already valid; they only fill the
        // stage up to the four it needs.
        QuizValidate.ValidateContent(Model(Stage("1", Question(95), Question(95), Question(95), question)), null);

        Assert.Equal(repaired, Parts(question));
        if (whichFixed == null) Assert.DoesNotContain(Findings(), f => f.Contains("Invalid percent values", StringComparison.Ordinal));
        else Assert.Contains(Findings(), f => f.EndsWith("Fixed %value of " + whichFixed + " answer", StringComparison.Ordinal));
    }

    [Fact]
    public void Answers_out_of_order_are_reported_under_their_question_and_sorted_stably()
    {
        var question = Question(30, 40, 20);
        question.answers[0].words = ["first"];
        // Adds up to 95, so only the order is repaired. The two answers with 20 must keep their
        // order, answer0 before answer2.
        var tie = Question(20, 50, 20, 5);
        QuizValidate.ValidateContent(Model(Stage("7", question, tie, Question(95), Question(95))), null);

        Assert.Contains("QuizValidate: [S7 Q0] Question has messed up answers order. Should be descending.", Findings());
        Assert.Contains("QuizValidate: [S7 Q0] Invalid percent values, total sum should be 95% but is 90%. Fixed %value of first answer", Findings());
        Assert.Equal("answer1,first,answer2", string.Join(",", question.answers.Select(a => a.VisibleAnswer)));
        Assert.Equal("answer1,answer0,answer2,answer3", string.Join(",", tie.answers.Select(a => a.VisibleAnswer)));
    }

    /// <summary>
    /// The limits differ: 20 letters are still accepted for a visible answer, but an alternative
    /// must have fewer than 20. So 21 with an alternative of 20 stays as it is, while 22 and 19
    /// lead to 19.
    /// </summary>
    [Theory]
    [InlineData(21, new[] { 22, 19 }, 19)]
    [InlineData(21, new[] { 20 }, 21)]
    [InlineData(20, new[] { 5 }, 20)]
    [InlineData(25, new int[0], 25)]
    public void A_visible_answer_longer_than_twenty_gives_way_to_the_first_alternative_shorter_than_twenty(int visible, int[] alternatives, int shown)
    {
        var question = Question(95);
        question.answers[0].words = [new string('v', visible), .. alternatives.Select(n => new string('a', n))];
        QuizValidate.ValidateContent(Model(Stage("1", question, Question(95), Question(95), Question(95))), null);

        Assert.Equal(shown, question.answers[0].VisibleAnswer.Length);
        // The word list keeps its size, so the long text is not lost as an accepted answer.
        Assert.Equal(alternatives.Length + 1, question.answers[0].words.Count);
        if (visible > 20 && shown == visible) Assert.Contains(Findings(), f => f.StartsWith("QuizValidate: [S1 Q0 A0] Visible answer is too long, no valid alternative", StringComparison.Ordinal));
    }

    [Fact]
    public void An_image_question_is_cut_to_four_answers_that_take_the_shares_of_those_four_places_after_them()
    {
        // The fifth share goes to the first answer and the sixth to the second: 30 + 10 = 40 and
        // 20 + 8 = 28, so the total stays 95.
        var image = Question(30, 20, 15, 12, 10, 8);
        var stage = Stage("3", Question(95), Question(95), Question(95), image);
        QuizValidate.ValidateContent(Model(stage), null);

        Assert.Equal("40,28,15,12", Parts(image));
        Assert.Contains("QuizValidate: [S3] Removed answer(s) in ImageQuestion", Findings());
    }

    [Fact]
    public void A_stage_without_four_questions_is_reported_but_still_played_with_its_last_question_as_image_question()
    {
        var stage = Stage("5", Question(95), Question(95), Question(50, 25, 10, 5, 5));
        QuizValidate.ValidateContent(Model(stage), null);

        Assert.Contains("QuizValidate: [S5] Invalid question count", Findings());
        Assert.Same(stage.questions[2], stage.ImageQuestion);
        // The fifth answer's 5 is added to the first, 50 + 5, as in a complete stage.
        Assert.Equal("55,25,10,5", Parts(stage.questions[2]));
        // Reading the first entry relies on the log holding only the latest run, although it is
        // static.
        Assert.Equal("QuizValidate: [S0] Validate pl-PL - 1 sets", Findings()[0]);
    }

    [Fact]
    public void Stages_get_their_picture_unless_its_name_is_blank_unknown_or_missing_from_the_table()
    {
        // The table knows one picture. "Spr_1" differs from it only in case and must not match,
        // and stage "e" has no question to take a name from.
        var sprites = new GenericDictionary<GuiSprites, SpriteHolder> { { GuiSprites.spr_1, new SpriteHolder("Pictures/Stages/spr_1") } };
        QuestionData Image(string img) => new() { img = img, answers = [new AnswerBlockData { words = ["x"], part = 95 }] };
        var stages = new[] { Stage("a", Image("spr_1")), Stage("b", Image("spr_7")), Stage("c", Image(" ")), Stage("d", Image("Spr_1")), Stage("e") };

        // One stage without a picture is enough for false; the others still get theirs.
        Assert.False(QuizValidate.ValidateAndSetIcons(Model(stages), sprites));

        Assert.Equal("Pictures/Stages/spr_1", stages[0].imageSprite!.asset);
        Assert.All(stages.Skip(1), s => Assert.Null(s.imageSprite));
        Assert.True(QuizValidate.ValidateAndSetIcons(Model(stages[0]), sprites));
    }

    [Fact]
    public void A_repair_is_reported_only_when_something_changed()
    {
        // Both models add up to 95, so the order of the two shares alone decides whether a repair
        // is reported.
        Assert.False(QuizValidate.ValidateContent(Model(Stage("1", Question(50, 45), Question(95), Question(95), Question(95))), null));
        Assert.True(QuizValidate.ValidateContent(Model(Stage("1", Question(45, 50), Question(95), Question(95), Question(95))), null));
    }
}
