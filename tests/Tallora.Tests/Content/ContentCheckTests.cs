/*
 * Runs the complete content check on a temporary resources folder and inspects its exit code and
 * printed findings. The constructor fills the folder with the shipped Content files, two stage
 * pictures and a clean Polish quiz; each test then adds an English file, clean or broken. Any
 * finding about English therefore comes from the change the test made. Check runs the tool and
 * keeps only its finding lines.
 */
using Tallora.Game;

namespace Tallora.Tests.Content;

/// <summary>
/// The authors' check as run from the command line, on a resources folder holding two tiny
/// content files: the faults the loader itself reports (pictures, totals, long answers) and
/// the audit's, each with its language and place, and the exit code.
/// </summary>
[Collection("Host")]
public sealed class ContentCheckTests : IDisposable
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "Resources");
    /// <summary>
    /// The random suffix gives each test case its own folder, so leftovers of a broken run cannot
    /// mix in.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tallora-check-fixture-" + Guid.NewGuid().ToString("N"));

    public ContentCheckTests()
    {
        Directory.CreateDirectory(Path.Combine(folder, "Questions"));
        Directory.CreateDirectory(Path.Combine(folder, "Pictures", "Stages"));
        CopyFolder(Path.Combine(Shipped, "Content"), Path.Combine(folder, "Content"));
        // Just these two pictures exist in the fixture, which is why "spr_3" is a proper name
        // without a file.
        foreach (var picture in new[] { "spr_1", "spr_2" })
            File.Copy(Path.Combine(Shipped, "Pictures", "Stages", picture + ".png"), Path.Combine(folder, "Pictures", "Stages", picture + ".png"));
        Write("pl-PL", Clean("pl-PL"));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Two stages with the pictures spr_1 and spr_2, four questions each, shares adding up to the total.</summary>
    private static QuizData Clean(string language)
    {
        var model = new QuizData { lang = language };
        // Topic and letter make each question text unique, so the check for repeated questions
        // stays quiet.
        foreach (var (id, topic) in new[] { ("1", "fruit"), ("2", "colour") })
        {
            var stage = new StageData { id = id };
            foreach (var (q, answers) in new[] { ("a", "apple/apples"), ("b", "plum/plums"), ("c", "pear/pears"), ("d", "grape/grapes") })
                stage.questions.Add(new QuestionData
                {
                    text = "Name a " + topic + " " + q + ".",
                    answers =
                    [
                        new AnswerBlockData { words = answers.Split('/').ToList(), part = 60 },
                        new AnswerBlockData { words = ["lemon", "lemons"], part = QuizContent.PERCENT_TOTAL - 60 },
                    ],
                });
            // The picture sits on the stage's last question, the same place the fault cases
            // change.
            stage.questions[^1].img = "spr_" + id;
            model.stages.Add(stage);
        }
        return model;
    }

    /// <summary>
    /// An existing file is overwritten. Callers give the same language here and in the model.
    /// </summary>
    private void Write(string language, QuizData model) =>
        File.WriteAllText(Path.Combine(folder, "Questions", language + ".json"), model.ToJson(true));

    private (int Code, List<string> Findings) Check()
    {
        var output = new StringWriter();
        var code = ContentCheck.Run(folder, output);
        // Other output is dropped, so tests depend on finding lines alone. Trimming removes the
        // carriage return that Windows line ends leave after the split.
        var findings = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("error: ", StringComparison.Ordinal) || l.StartsWith("warning: ", StringComparison.Ordinal)).ToList();
        return (code, findings);
    }

    [Fact]
    public void Clean_files_pass_with_no_finding()
    {
        // The constructor has written the Polish file already, so two languages are checked in one
        // run.
        Write("en-US", Clean("en-US"));

        var (code, findings) = Check();

        Assert.Equal(0, code);
        Assert.Empty(findings);
    }

    /// <summary>
    /// The wrong total is the one row with exit code 0, as it gives a warning and the share is
    /// corrected: 60 + 38 is 98 instead of 95. The other rows are errors and give 1.
    /// </summary>
    public static TheoryData<string, int, string> LoaderFaults => new()
    {
        { "a picture name that is no picture", 1, "error: en-US QuizValidate: [S2] ImageQuestion has broken, wrong or missing imagepath" },
        { "a picture without its file", 1, "error: en-US [S2] No picture file at Pictures/Stages/spr_3" },
        { "a total other than the fixed one", 0, "warning: en-US QuizValidate: [S1 Q2] Invalid percent values, total sum should be 95% but is 98%. Fixed %value of last answer" },
        { "an answer longer than the tiles take", 1, "error: en-US QuizValidate: [S1 Q0 A0] Visible answer is too long, no valid alternative answer for answer [#0] - \"a very long green apple\" (23)" },
        { "a zero share", 1, "error: en-US [S1 Q1 A1] \"lemon\" has a share of 0%" },
        { "a picture used twice", 1, "error: en-US [S2] The picture spr_1 is used by stage 1 too" },
        { "a letter the keyboard lacks", 1, "error: en-US [S1 Q0 A1] \"lémon\" has no spelling the keyboard can type: the keyboard has no 'é'" },
    };

    [Theory]
    [MemberData(nameof(LoaderFaults))]
    public void Each_fault_is_printed_with_its_language_and_place_and_errors_fail_the_check(string fault, int exitCode, string line)
    {
        var model = Clean("en-US");
        var first = model.stages[0];
        // The label picks the fault, so it must match its row exactly. A label changed in one
        // place leaves the model clean, and the test fails because the expected line is missing.
        switch (fault)
        {
            case "a picture name that is no picture": model.stages[1].questions[^1].img = "spr_pizza"; break;
            case "a picture without its file": model.stages[1].questions[^1].img = "spr_3"; break;
            case "a total other than the fixed one": first.questions[2].answers[1].part += 3; break;
            // Both variants have to be too long, 23 and 24 characters, because a shorter one would
            // serve as the visible answer.
            case "an answer longer than the tiles take": first.questions[0].answers[0].words = ["a very long green apple", "a very long green apples"]; break;
            case "a zero share":
                // The total is too high as well: the loader would lift the last share to 3 % and hide the zero.
                first.questions[1].answers[1].part = 0;
                first.questions[1].answers[0].part = 99;
                break;
            case "a picture used twice": model.stages[1].questions[^1].img = "spr_1"; break;
            case "a letter the keyboard lacks": first.questions[0].answers[1].words = ["lémon"]; break;
        }
        Write("en-US", model);

        var (code, findings) = Check();

        Assert.Equal(exitCode, code);
        // Looks for the expected line among the findings, so one fault may cause further lines.
        Assert.Contains(line, findings);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_an_error()
    {
        // The JSON breaks off inside the stages array. It must end as one finding under its
        // language, not as an exception out of the check.
        File.WriteAllText(Path.Combine(folder, "Questions", "en-US.json"), "{ \"lang\": \"en-US\", \"stages\": [");

        var (code, findings) = Check();

        Assert.Equal(1, code);
        Assert.Single(findings);
        Assert.StartsWith("error: en-US ", findings[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// Copies only the files directly in the folder, not its subfolders, and fails if a target file
    /// already exists.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }
}
