/*
 * Plants an earlier quiz progress in a real save file, restarts the host on the shipped questions
 * and compares the loaded progress with the planted one. The fixture is used twice: as JSON put
 * into the save, and through QuizSaveOf as the expected state in memory. The first boot is needed
 * to get a complete save to put the progress into, and the restart to make the game load it. The
 * comparison then runs for both languages, stage by stage.
 */
using System.Text.Json.Nodes;
using Tallora.Game;
using Tallora.Tests.Quiz;
using ZEL.Managers;
using Tallora.UI;
using ZEL.Saves;

namespace Tallora.Tests.Content;

/// <summary>
/// A player's progress saved on the earlier quiz content (stages 1–3 solved, stage 4 and a few
/// later ones half revealed, a hint letter in stage 5) is booted on the shipped content.
/// </summary>
[Collection("Host")]
public sealed class ProgressOnEarlierContentTests
{
    /// <summary>
    /// Parses the file anew on each call. The caller gets a tree without a parent, which matters
    /// because a JsonNode that already belongs to one object cannot be assigned to another.
    /// </summary>
    private static JsonObject EarlierProgress() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "Fixtures", "quiz-progress-on-earlier-content.json")))!.AsObject();

    [Fact]
    public void Progress_saved_on_the_earlier_content_survives_the_shipped_content()
    {
        using var test = new QuizTestHost("pl", resources =>
        {
            foreach (var language in new[] { "pl-PL", "en-US" })
                File.Copy(Path.Combine(AppContext.BaseDirectory, "Resources", "Questions", language + ".json"), Path.Combine(resources, "Questions", language + ".json"), overwrite: true);
        });
        test.Boot();
        test.Settle();
        var save = JsonNode.Parse(test.ReadSaveJson())!.AsObject();
        // Only the quiz part is replaced; the rest of the save stays as the first boot wrote it.
        save["quizProgressSave"] = EarlierProgress();
        new FileSerializer(test.SaveFilePath, SaveEnvelope.Default).Write(save.ToJsonString());
        // Built from a separate parse before the restart, so nothing the game does to its own save
        // can alter the expected values.
        var before = QuizSaveOf(EarlierProgress());

        test.Restart();

        foreach (var language in new[] { "pl-PL", "en-US" })
        {
            QuizManager.Language.ToggleLanguage(language);
            var content = QuizTestHost.Content;
            var earlier = before.GetLanguageBlock(language)!;
            // Walks the earlier stages, so stages found only in the shipped content are not
            // compared. Stages are matched by id, questions and answers by position.
            foreach (var old in earlier.stages)
            {
                var (stage, record) = content.GetStage(old.id);
                Assert.NotNull(stage);
                Assert.Equal(old.unlocked, record!.unlocked);
                for (var q = 0; q < old.questions.Count; q++)
                {
                    var was = old.questions[q];
                    var now = record.questions[q];
                    var answers = stage!.questions[q].answers;
                    // Answers may be added but not dropped, which also keeps the earlier answer
                    // ids used below within range.
                    Assert.True(now.answers.Count >= was.answers.Count, language + " S" + old.id + " Q" + q + " lost answers");
                    foreach (var id in was.GetCompletedAnswersIds())
                        Assert.True(now.IsAnswerRevealed(id), language + " S" + old.id + " Q" + q + ": answer " + id + " is hidden again");
                    // A solved question must stay solved only if its number of answers is
                    // unchanged. One that grew from 5 answers to 6 may be open again, though its 5
                    // revealed answers must still show.
                    if (was.Completed && answers.Count == was.answers.Count) Assert.True(now.Completed, language + " S" + old.id + " Q" + q + " is open again");
                    // The loaded save must hold exactly one entry for each answer of the current
                    // content.
                    Assert.Equal(answers.Count, now.answers.Count);
                }
            }
            // Stage 1 shows its revealed answers in their current spelling.
            var first = GameUi.Quiz.Question("1", 0);
            Assert.All(first.Answers, a => Assert.True(a.Revealed));
        }
    }

    /// <summary>
    /// Copies the fields by hand instead of using the game's loading, so the expected state stays
    /// as the fixture has it. A missing property throws here and fails the test.
    /// </summary>
    private static QuizSave QuizSaveOf(JsonObject json)
    {
        var save = new QuizSave();
        foreach (var block in json["languageBlocks"]!.AsArray())
        {
            var languageBlock = new LanguageBlockSaveObject { language = (string)block!["language"]! };
            foreach (var stage in block["stages"]!.AsArray())
            {
                var record = new StageSaveObject { id = (string)stage!["id"]!, unlocked = (bool)stage["unlocked"]! };
                foreach (var question in stage["questions"]!.AsArray())
                    record.questions.Add(new QuestionSaveObject { answers = question!["answers"]!.AsArray().Select(m => (string)m!).ToList() });
                languageBlock.stages.Add(record);
            }
            save.languageBlocks.Add(languageBlock);
        }
        return save;
    }
}
