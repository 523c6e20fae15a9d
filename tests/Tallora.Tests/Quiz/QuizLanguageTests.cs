/*
 * Checks how the content language is chosen, switched, saved and repaired, and how content is
 * paired with saved progress. Each test boots its own host, because the system language or the
 * resource files must be set before start-up. The selected language lives in the save, and
 * changing it loads another content model while each language keeps its own block of progress.
 * Restarting on the same data folder shows what really reached the save file.
 */
using Engine.Storage;
using Tallora.Game;
using ZEL.Localization;
using ZEL.Managers;
using ZEL.Saves;

namespace Tallora.Tests.Quiz;

[Collection("Host")]
public sealed class QuizLanguageTests
{
    /// <summary>
    /// German has no content of its own here, so the third row falls back to English.
    /// </summary>
    [Theory]
    [InlineData("pl", "pl-PL", "Co jesz na śniadanie?")]
    [InlineData("en", "en-US", "Name something you eat for breakfast.")]
    [InlineData("de", "en-US", "Name something you eat for breakfast.")]
    public void A_first_run_plays_the_content_of_the_system_language(string system, string language, string firstQuestion)
    {
        using var test = new QuizTestHost(system).Boot();

        Assert.Equal(language, QuizManager.Language.Selected);
        Assert.Equal(language, QuizTestHost.Content.Model!.lang);
        Assert.Equal(firstQuestion, QuizTestHost.Content.Model.stages[0].questions[0].text);
        Assert.Equal(language, LocalizationManager.Instance.CurrentLocale);
        Assert.True(QuizManager.Save.GetStage("1")!.unlocked);
    }

    [Fact]
    public void A_language_chosen_in_game_survives_a_restart_and_keeps_each_language_progress()
    {
        using var test = new QuizTestHost("pl").Boot();
        QuizTestHost.Content.CurrentStageId = "1";
        QuizTestHost.Content.SubmitAnswer("pies", "1", 1);
        var changed = new List<string>();
        EventManager.StartListening(QuizLanguage.LANGUAGE_CHANGED_EVENT, (string data) => changed.Add(data));

        // From here on "1" and 1 address the English question, so "dog" goes into a second
        // progress block and leaves the Polish one alone.
        QuizManager.Language.ToggleLanguage("en-US");
        Assert.Equal(["en-US"], changed);
        QuizTestHost.Content.SubmitAnswer("dog", "1", 1);
        test.Settle();
        test.Restart();

        Assert.Equal("en-US", QuizManager.Language.Selected);
        Assert.Equal("en-US", QuizTestHost.Content.Model!.lang);
        Assert.Equal(50, QuizTestHost.Content.GetQuestionProgress("1", 1));
        // Blocks stand in the order in which the languages were first played. Passing a language
        // to GetQuestion reads progress that is not active.
        Assert.Equal(["pl-PL", "en-US"], QuizManager.Save.languageBlocks.Select(b => b.language));
        Assert.Equal("1111", QuizManager.Save.GetQuestion("pl-PL", "1", 1)!.answers[0]);
    }

    [Fact]
    public void Switching_to_the_language_already_active_does_nothing()
    {
        using var test = new QuizTestHost("pl").Boot();
        test.Settle();
        var model = QuizTestHost.Content.Model;
        var changed = new List<string>();
        EventManager.StartListening(QuizLanguage.LANGUAGE_CHANGED_EVENT, (string data) => changed.Add(data));
        // Cleared after settling, so the empty log below speaks only for the toggle. Getting the
        // same model instance back shows that nothing was reloaded.
        test.Lines.Clear();

        QuizManager.Language.ToggleLanguage("pl-PL");

        Assert.Same(model, QuizTestHost.Content.Model);
        Assert.Empty(changed);
        Assert.Empty(test.Lines);
    }

    [Fact]
    public void An_invalid_saved_language_is_repaired_to_polish_with_one_warning()
    {
        using var test = new QuizTestHost("en").Boot();
        // Writing the field directly skips the language switch, so the English content stays
        // loaded until Validate runs.
        QuizManager.Save.selectedLanguage = "de-DE";
        test.Lines.Clear();

        // False means that a repair was needed. The repair also loads the Polish content, although
        // the system language is English, and the second call finds nothing wrong and adds no
        // warning.
        Assert.False(QuizManager.Language.Validate());

        Assert.Equal("pl-PL", QuizManager.Language.Selected);
        Assert.Equal("pl-PL", QuizTestHost.Content.Model!.lang);
        Assert.Single(test.Lines, l => l.Level == LogLevel.Warning && l.Line == "SelectedLanguage field is corrupted. Restoring default language.");
        Assert.True(QuizManager.Language.Validate());
    }

    [Fact]
    public void An_invalid_language_in_the_save_file_is_repaired_at_start_up()
    {
        using var test = new QuizTestHost("en").Boot();
        QuizManager.Save.selectedLanguage = "de-DE";
        // The bad value must be in the file before the restart, which reads the save again.
        // Restart also clears the log, so the warning counted belongs to the new start-up.
        QuizTestHost.SaveManager.SaveLocalForce();

        test.Restart();

        Assert.Equal("pl-PL", QuizManager.Language.Selected);
        Assert.Single(test.Lines, l => l.Line == "SelectedLanguage field is corrupted. Restoring default language.");
    }

    [Fact]
    public void The_stage_grid_scrolls_to_the_current_stage_or_else_to_the_last_unlocked_one()
    {
        using var test = new QuizTestHost("pl").Boot();
        var content = QuizTestHost.Content;

        content.CurrentStageId = "";
        Assert.Equal(0, content.GetPreviousStageId());
        QuizManager.Save.GetStage("2")!.Unlock();
        Assert.Equal(1, content.GetPreviousStageId());
        // The result is a zero-based position in the grid. Stage 3 is still locked, so the last
        // unlocked stage, 2, gives 1; once 3 is unlocked it gives 2.
        content.CurrentStageId = "3";
        Assert.Equal(1, content.GetPreviousStageId());
        QuizManager.Save.GetStage("3")!.Unlock();
        Assert.Equal(2, content.GetPreviousStageId());
        content.CurrentStageId = "1";
        // The current stage is unlocked, so it wins over the later unlocked stages.
        Assert.Equal(0, content.GetPreviousStageId());

        // With every stage locked there is no last unlocked one, and the result falls back to 0.
        foreach (var stage in QuizManager.Save.GetStages()!) stage.unlocked = false;
        content.CurrentStageId = "";
        Assert.Equal(0, content.GetPreviousStageId());
    }

    [Fact]
    public void Content_that_cannot_be_loaded_leaves_an_empty_model_and_an_error()
    {
        // The callback runs after the fixtures are copied and before the boot, so the broken text
        // replaces the good file in time.
        using var test = new QuizTestHost("pl", resources => File.WriteAllText(Path.Combine(resources, "Questions", "pl-PL.json"), "{ not json")).Boot();

        Assert.Empty(QuizTestHost.Content.Model!.stages);
        Assert.Contains(test.Lines, l => l.Level == LogLevel.Error && l.Line == "QuizContent - no playable content at Questions/pl-PL");
        Assert.False(QuizTestHost.Content.SubmitAnswer("pies", "1", 1));
    }

    [Fact]
    public void Queries_pair_content_and_progress_and_leave_a_missing_side_empty()
    {
        using var test = new QuizTestHost("pl").Boot();
        var content = QuizTestHost.Content;
        // Adds a second stage with the same id but no questions. The id list shows both, while a
        // lookup by id returns the first, with its four questions.
        content.Model!.stages.Add(new StageData { id = "1" });

        Assert.Equal(["1", "2", "3", "1"], content.GetStageIds());
        Assert.Equal(4, content.GetStage("1").Data!.questions.Count);
        Assert.Null(content.GetStage("9").Data);
        Assert.Null(content.GetStage("9").Save);
        // Four questions have indexes 0 to 3, so 4 is just past the end and both sides come back
        // null.
        var (data, save) = content.GetQuestion("1", 4);
        Assert.Null(data);
        Assert.Null(save);
        Assert.Same(QuizManager.Save.GetStage("2"), content.GetStages()[1].Save);
    }
}
