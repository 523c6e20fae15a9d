/*
 * Times each step of saving and loading one half-played game, so that the cost of JSON, envelope
 * and file can be told apart. Setup builds the record, its JSON text and two serializers in a
 * temporary folder, one with the production envelope and one without. The benchmarks only read the
 * record, and the file they write is replaced on each call. Cleanup removes the folder with the
 * files in it.
 */
using BenchmarkDotNet.Attributes;
using Tallora.Game;
using ZEL.Economy;
using ZEL.Saves;

namespace Tallora.Bench;

/// <summary>Writing the save record: its JSON, the production envelope, and the atomic file write.</summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private ProjectSave save = null!;
    private string json = "";
    private string folder = "";
    private FileSerializer production = null!;
    private FileSerializer development = null!;
    private SaveEnvelope envelope = null!;

    [GlobalSetup]
    public void Setup()
    {
        var resources = Path.Combine(AppContext.BaseDirectory, "Resources");
        var cipher = new SaveCipher(JsonRecord.FromJson<SaveCipherSettings>(File.ReadAllText(Path.Combine(resources, "Settings", "save.json"))));
        envelope = new SaveEnvelope(production: true, cipher);
        save = new ProjectSave();
        save.currencySave.currency.Add(new CurrencySaveObject("SoftCurrency", 1234));
        foreach (var language in new[] { "pl-PL", "en-US" })
        {
            // Merging an empty save with the shipped content creates the stage blocks that the
            // loop below plays through.
            var content = QuizData.FromJson(File.ReadAllText(Path.Combine(resources, "Questions", language + ".json")));
            save.quizProgressSave.Merge(content);
        }
        // Half of every language played: stages unlocked, every other answer revealed.
        foreach (var block in save.quizProgressSave.languageBlocks)
            for (var s = 0; s < block.stages.Count / 2; s++)
            {
                // Counts round down: 146 stages unlock 73. With five answers, indexes 0, 2 and 4
                // are revealed.
                block.stages[s].Unlock();
                foreach (var question in block.stages[s].questions)
                    for (var a = 0; a < question.answers.Count; a += 2) question.RevealAnswer(a);
            }
        // Rendered once here, so that ProductionEnvelope times the wrapping without the JSON step.
        json = JsonRecord.ToJson(save);
        folder = Directory.CreateTempSubdirectory("tallora-bench-").FullName;
        production = new FileSerializer(Path.Combine(folder, "GAMESAVE.json"), envelope);
        development = new FileSerializer(Path.Combine(folder, "GAMESAVE.DEBUG.json"), new SaveEnvelope(production: false));
        // ReadProductionSave needs a file to read even when it is the only benchmark run.
        production.Write(json);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public string RecordToJson() => JsonRecord.ToJson(save);

    [Benchmark]
    public string ProductionEnvelope() => envelope.Wrap(json);

    /// <summary>As the game saves: the record written as UTF-8 straight into the envelope.</summary>
    [Benchmark(Baseline = true)]
    public void WriteProductionSave() => production.WriteRecord(save);

    [Benchmark]
    public void WriteProductionSaveFromText() => production.Write(JsonRecord.ToJson(save));

    [Benchmark]
    public void WriteDevelopmentSave() => development.WriteRecord(save);

    [Benchmark]
    public ProjectSave ReadProductionSave()
    {
        // A fresh record per call, so that no read lands on data left by the one before.
        var record = new ProjectSave();
        JsonRecord.FromJsonOverwrite(production.Read(), record);
        return record;
    }
}
