/*
 * Checks the progress records on their own, built straight from content objects with no game
 * booted. A record keeps one mask string per answer and one digit per character, 0 for hidden and
 * 1 for shown. The tests change masks through the reveal calls, then read completion from the
 * answer up to question, stage and language block.
 */
using Tallora.Game;
using ZEL.Saves;

namespace Tallora.Tests.Quiz;

public sealed class ProgressRecordTests
{
    /// <summary>
    /// Each string becomes the single spelling of one answer, so answer ids follow the argument
    /// order.
    /// </summary>
    private static QuestionData Question(params string[] visibleAnswers) => new()
    {
        answers = visibleAnswers.Select(v => new AnswerBlockData { words = [v], part = 10 }).ToList(),
    };

    /// <summary>
    /// A mask is as long as its answer: rock-n-roll has 11 characters, and its hyphens at indexes 4
    /// and 6 give 00001010000.
    /// </summary>
    [Theory]
    [InlineData("rock-n-roll", "00001010000")]
    [InlineData("ab cd", "00100")]
    [InlineData("rock'n'roll", "00001010000")]
    [InlineData(" - ' ", "11111")]
    [InlineData("", "")]
    [InlineData("kot", "000")]
    [InlineData("wwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwwww", "0000000000000000000000000000000000000000000000000000000000000000")]
    public void A_new_mask_hides_letters_but_never_spaces_hyphens_or_apostrophes(string answer, string mask)
    {
        Assert.Equal(mask, QuestionSaveObject.GetAnswerMask(answer));
    }

    [Fact]
    public void Hints_reveal_the_first_hidden_letter_from_the_left()
    {
        var record = new QuestionSaveObject(Question("ab cd"));
        var masks = new List<string>();
        // The mask starts as 00100 with four letters hidden, so the fifth call finds nothing to
        // reveal and must leave 11111 as it is.
        for (var i = 0; i < 5; i++)
        {
            record.RevealNextLetter(0);
            masks.Add(record.answers[0]);
        }

        Assert.Equal(["10100", "11100", "11110", "11111", "11111"], masks);
        Assert.True(record.IsAnswerRevealed(0));
    }

    [Fact]
    public void Answers_made_only_of_visible_characters_count_as_revealed_from_the_start()
    {
        // The second answer holds no letters, so its mask starts as 111 and only answer 0 keeps
        // the question incomplete.
        var record = new QuestionSaveObject(Question("a-b", " - "));

        Assert.Equal([1], record.GetCompletedAnswersIds());
        Assert.Equal([0], record.GetIncompleteAnswersIds());
        Assert.False(record.Completed);
        record.RevealAnswer(0);
        Assert.Equal("111", record.answers[0]);
        Assert.True(record.Completed);
    }

    [Fact]
    public void Out_of_range_indexes_change_nothing_and_answer_false()
    {
        var record = new QuestionSaveObject(Question("ab"));
        record.RevealNextLetter(5);
        record.RevealAnswer(-1);
        record.EditAnswer(3, "abc");

        Assert.Equal(["00"], record.answers);
        Assert.False(record.IsAnswerRevealed(1));
        Assert.False(record.IsLetterRevealedAtIndex(0, 2));
        Assert.False(record.IsLetterRevealedAtIndex(-1, 0));
    }

    [Fact]
    public void A_question_without_masks_is_not_completed_but_a_stage_without_questions_is()
    {
        Assert.False(new QuestionSaveObject().Completed);
        Assert.True(new StageSaveObject().Completed);
        Assert.True(new LanguageBlockSaveObject().Completed);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(4, true)]
    public void Skipping_ahead_needs_two_completed_questions(int completed, bool allowed)
    {
        var stage = new StageSaveObject(new StageData { id = "1", questions = [Question("a"), Question("b"), Question("c"), Question("d")] });
        // Each question has a single answer, so revealing answer 0 completes it.
        for (var i = 0; i < completed; i++) stage.questions[i].RevealAnswer(0);

        Assert.Equal(allowed, stage.SkipAllowed);
        Assert.Equal(completed == 4, stage.Completed);
    }
}
