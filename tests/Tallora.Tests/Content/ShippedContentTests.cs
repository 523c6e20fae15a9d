/*
 * Checks the question files and pictures in the test output's Resources folder, first directly on
 * the parsed QuizData and then through ContentCheck. The direct tests run once per language and
 * fix the number of stages, the picture order and the absence of repeats. The ContentCheck tests
 * cover both outcomes: 0 for the files as they are, and 1 for a temporary copy that has been
 * damaged on purpose.
 */
using Tallora.Game;

namespace Tallora.Tests.Content;

/// <summary>The quiz content that ships: shape, pictures and the authors' check.</summary>
[Collection("Host")]
public sealed class ShippedContentTests
{
    private static readonly string Resources = Path.Combine(AppContext.BaseDirectory, "Resources");

    public static TheoryData<string> Languages => new() { "pl-PL", "en-US" };

    private static QuizData Load(string language) =>
        QuizData.FromJson(File.ReadAllText(Path.Combine(Resources, "Questions", language + ".json")))!;

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_stage_has_four_questions_and_its_own_picture_which_exists(string language)
    {
        var model = Load(language);

        Assert.Equal(146, model.stages.Count);
        Assert.All(model.stages, stage => Assert.Equal(4, stage.questions.Count));
        // The picture belongs to the last question of a stage; the count of four asserted above
        // makes that the fourth.
        var pictures = model.stages.Select(s => s.questions[^1].img).ToList();
        // The sequences are compared in order, so the first stage must have spr_1 and the last
        // spr_146. A swapped, repeated or skipped picture fails.
        Assert.Equal(Enumerable.Range(1, 146).Select(i => "spr_" + i), pictures);
        Assert.All(model.stages, s => Assert.All(s.questions.Take(3), q => Assert.Equal("", q.img)));
        Assert.All(pictures, p => Assert.True(File.Exists(Path.Combine(Resources, "Pictures", "Stages", p + ".png")), p));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void No_question_repeats_in_a_language_and_no_visible_answer_repeats_in_a_question(string language)
    {
        var model = Load(language);
        // Trimmed and lower-cased, so questions that differ only in case or outer spaces count as
        // repeats.
        var questions = model.stages.SelectMany(s => s.questions).Select(q => q.text.Trim().ToLowerInvariant()).ToList();

        Assert.Equal(questions.Count, questions.Distinct().Count());
        Assert.All(model.stages.SelectMany(s => s.questions), q =>
        {
            // The first of an answer's words is the one compared. Two different questions may
            // still share an answer.
            var visible = q.answers.Select(a => a.words[0].ToLowerInvariant()).ToList();
            Assert.Equal(visible.Count, visible.Distinct().Count());
        });
    }

    [Fact]
    public void The_content_check_passes_the_shipped_files_with_only_its_summary()
    {
        var output = new StringWriter();

        Assert.Equal(0, ContentCheck.Run(Resources, output));
        // The summary is checked besides the exit code, so a warning fails the test too.
        Assert.Contains("0 error(s), 0 warning(s)", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_content_check_reports_a_broken_file_and_fails()
    {
        // A fresh name for each run, because CopyFolder does not overwrite files and would throw
        // on leftovers.
        var copy = Path.Combine(Path.GetTempPath(), "tallora-broken-" + Guid.NewGuid().ToString("N"));
        try
        {
            CopyFolder(Resources, copy);
            var path = Path.Combine(copy, "Questions", "en-US.json");
            var model = Load("en-US");
            // Three kinds of damage in three stages: a changed percent value, a picture name
            // outside spr_1 to spr_146, and a stage left with three questions. The JSON stays well
            // formed, so the failure has to come from checking the content and not from parsing.
            model.stages[0].questions[0].answers[0].part += 7;
            model.stages[1].questions[^1].img = "spr_9999";
            model.stages[2].questions.RemoveAt(0);
            // Written into the copy only; the shared Resources folder, which the other tests read,
            // stays untouched.
            File.WriteAllText(path, model.ToJson(true));
            var output = new StringWriter();

            Assert.Equal(1, ContentCheck.Run(copy, output));
            var text = output.ToString();
            Assert.Contains("Invalid percent values", text, StringComparison.Ordinal);
            Assert.Contains("error: ", text, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come first because File.Copy does not create them. Each target path is the
        // source path with the from part replaced by to.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
    }
}
