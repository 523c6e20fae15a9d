/*
 * Covers how quiz content is merged into a player's save, and how records are then found by id.
 * Progress is a mask per answer, one character per visible letter, with 0 hidden and 1 shown. The
 * merge tests build content in memory, merge it once for a starting save, record some progress,
 * merge changed content and read the masks back. `Merge` returns whether the save changed. The
 * lookup tests change the stage lists between lookups, to check that ids still lead to current
 * positions.
 */
using Tallora.Game;
using ZEL.Saves;

namespace Tallora.Tests.Quiz;

public sealed class ContentMergeTests
{
    /// <summary>
    /// Each inner array is one question and each string one answer with a single word, which is
    /// therefore the visible one.
    /// </summary>
    private static QuizData Content(params (string Id, string[][] Questions)[] stages) => new()
    {
        lang = "pl-PL",
        stages = stages.Select(s => new StageData
        {
            id = s.Id,
            questions = s.Questions.Select(q => new QuestionData
            {
                answers = q.Select(a => new AnswerBlockData { words = [a], part = 10 }).ToList(),
            }).ToList(),
        }).ToList(),
    };

    /// <summary>
    /// Gives the starting save; merging into an empty one must report a change.
    /// </summary>
    private static QuizSave Merged(QuizData first)
    {
        var save = new QuizSave();
        Assert.True(save.Merge(first));
        return save;
    }

    [Fact]
    public void A_new_language_gets_a_complete_block_with_every_stage_locked()
    {
        var save = Merged(Content(("1", [["kot", "pies"]]), ("2", [["las"]])));

        var block = Assert.Single(save.languageBlocks);
        Assert.Equal("pl-PL", block.language);
        Assert.Equal(["1", "2"], block.stages.Select(s => s.id));
        Assert.All(block.stages, s => Assert.False(s.unlocked));
        Assert.Equal(["000", "0000"], block.stages[0].questions[0].answers);
    }

    [Fact]
    public void A_new_block_from_content_with_twin_stage_ids_merges_each_twin_into_the_first_record()
    {
        var stages = Enumerable.Range(1, 2000).Select(n => (n.ToString(System.Globalization.CultureInfo.InvariantCulture), new[] { new[] { "ab" } })).ToList();
        // Id 1500 now occurs at index 1499 with "ab" and at index 2000 with "abc" and a second
        // question.
        stages.Add(("1500", [["abc"], ["x"]]));
        var save = Merged(Content([.. stages]));

        var block = Assert.Single(save.languageBlocks);
        Assert.Equal(2001, block.stages.Count);
        // The first record ends with the twin's content: its mask grew from two letters to three
        // and the question "x" was appended. The twin keeps a record of its own, so the count
        // stays 2001.
        Assert.Equal([["000"], ["0"]], block.stages[1499].questions.Select(q => q.answers));
        Assert.Equal([["000"], ["0"]], block.stages[2000].questions.Select(q => q.answers));
        // The neighbour shows that the twin was not merged one place off.
        Assert.Equal(["00"], block.stages[1498].questions[0].answers);
    }

    [Fact]
    public void Merging_unchanged_content_changes_nothing()
    {
        var content = Content(("1", [["kot", "pies"]]));
        var save = Merged(content);
        // Some progress is needed here, since a merge that rebuilt the masks would go unnoticed
        // while they were all zeros.
        save.GetQuestion("pl-PL", "1", 0)!.RevealNextLetter(0);

        Assert.False(save.Merge(content));
        Assert.Equal(["100", "0000"], save.GetQuestion("pl-PL", "1", 0)!.answers);
    }

    [Fact]
    public void Content_updates_append_stages_questions_and_answers_and_keep_progress()
    {
        var save = Merged(Content(("1", [["kot"]]), ("3", [["las"]])));
        save.GetStage("pl-PL", "1")!.Unlock();
        save.GetQuestion("pl-PL", "1", 0)!.RevealAnswer(0);

        Assert.True(save.Merge(Content(("2", [["ser"]]), ("1", [["kot", "pies"], ["mysz"]]), ("3", [["las"]]))));

        var stages = save.GetStages("pl-PL")!;
        // New stages go to the end of the save, so its order differs from the content's "2", "1",
        // "3".
        Assert.Equal(["1", "3", "2"], stages.Select(s => s.id));
        Assert.True(stages[0].unlocked);
        Assert.False(stages[2].unlocked);
        Assert.Equal(["111", "0000"], stages[0].questions[0].answers);
        Assert.Equal(["0000"], stages[0].questions[1].answers);
    }

    /// <summary>
    /// Only the length is compared. "mleczko" has 7 letters against 5, so a partial mask restarts
    /// with seven zeros, while a fully revealed one stays as it is, even at its old length of 5.
    /// "melko" also has 5 letters and keeps "10000".
    /// </summary>
    [Theory]
    [InlineData("mleko", "mleczko", false, "0000000")]
    [InlineData("mleko", "mleczko", true, "11111")]
    [InlineData("mleko", "melko", false, "10000")]
    public void An_answer_whose_visible_text_changed_length_restarts_hidden_unless_it_was_revealed(string before, string after, bool revealed, string mask)
    {
        var save = Merged(Content(("1", [["kot", before]])));
        var question = save.GetQuestion("pl-PL", "1", 0)!;
        if (revealed) question.RevealAnswer(1);
        else question.RevealNextLetter(1);

        save.Merge(Content(("1", [["kot", after]])));

        // The question was fetched before the merge, so this also shows that the merge edits the
        // existing record in place.
        Assert.Equal(mask, question.answers[1]);
    }

    [Fact]
    public void Surplus_masks_are_dropped_from_the_end()
    {
        var save = Merged(Content(("1", [["a", "b", "c", "d", "e"]])));
        var question = save.GetQuestion("pl-PL", "1", 0)!;
        // Marks the last of five answers; if masks were dropped from the front, its "1" would
        // remain among the three left.
        question.RevealAnswer(4);

        Assert.True(save.Merge(Content(("1", [["a", "b", "c"]]))));

        Assert.Equal(["0", "0", "0"], question.answers);
    }

    [Fact]
    public void Stages_and_questions_that_left_the_content_stay_untouched()
    {
        var save = Merged(Content(("1", [["kot"], ["pies"]]), ("2", [["las"]])));

        // Content that only shrank by whole stages or questions counts as no change.
        Assert.False(save.Merge(Content(("1", [["kot"]]))));

        Assert.Equal(2, save.GetStage("pl-PL", "1")!.questions.Count);
        Assert.NotNull(save.GetStage("pl-PL", "2"));
    }

    [Fact]
    public void Queries_for_missing_records_pass_none_through()
    {
        var save = Merged(Content(("1", [["kot"]])));

        Assert.Null(save.GetStages("en-US"));
        Assert.Null(save.GetStage("en-US", "1"));
        Assert.Null(save.GetQuestion("pl-PL", "9", 0));
        Assert.Null(save.GetQuestion("pl-PL", "1", 1));
        // Content without stages still names the language, whose block exists already, so nothing
        // is added.
        Assert.False(save.TryAddLanguageBlockSave(Content()));
    }
}

/// <summary>Lookups by id find the first record with the id while the lists change under them.</summary>
public sealed class IdLookupTests
{
    private static StageData Stage(string id) => new() { id = id };

    [Fact]
    public void Content_lookups_follow_added_replaced_and_swapped_stage_lists_and_keep_the_first_of_twins()
    {
        var first = Stage("2");
        var content = new QuizData { stages = [Stage("1"), first, Stage("2")] };
        // Looking up before the list changes matters: the later lookups then meet an index made
        // for the older list.
        Assert.Same(first, content.GetStageData("2"));
        Assert.Equal((1, -1), (content.IndexOfStage("2"), content.IndexOfStage("9")));

        // The id 9 was just reported as missing, so an earlier miss must not be remembered.
        content.stages.Add(Stage("9"));
        Assert.Equal(3, content.IndexOfStage("9"));

        // The replaced record's id points at a record with another id: the index is made again.
        var replacement = Stage("7");
        content.stages[1] = replacement;
        // With the first "2" replaced, its twin at index 2 becomes the first record with that id.
        Assert.Equal(2, content.IndexOfStage("2"));
        Assert.Same(replacement, content.GetStageData("7"));

        // Here the whole list object is exchanged, so ids of the old list must no longer be found.
        content.stages = [Stage("5")];
        Assert.Equal((0, -1), (content.IndexOfStage("5"), content.IndexOfStage("1")));
    }

    [Fact]
    public void A_save_block_finds_records_appended_by_a_merge_and_by_hand()
    {
        var block = new LanguageBlockSaveObject("pl-PL", [Stage("1")]);
        Assert.NotNull(block.GetStage("1"));

        Assert.True(block.TryAddStage(Stage("2"), out var added));
        // A second add with the same id creates nothing and hands out the record already there.
        Assert.False(block.TryAddStage(Stage("2"), out var again));
        Assert.Same(added, again);
        block.stages.Add(new StageSaveObject(Stage("3")));
        // Inserting at the front moves each existing record one place on, so positions remembered
        // from before are off by one.
        block.stages.Insert(0, new StageSaveObject(Stage("0")));

        Assert.Equal(["0", "1", "2", "3"], new[] { "0", "1", "2", "3" }.Select(id => block.stages[block.IndexOfStage(id)].id));
        Assert.Same(added, block.GetStage("2"));
    }
}
