using System.Diagnostics;
using System.Text.Json;
using Tallora.Game;
using ZEL.Economy;
using ZEL.Saves;

namespace Tallora.Bench;

/// <summary>
/// The save of a player halfway through content of a given size, written the way the game
/// writes it (record to JSON, production envelope, atomic file) and the plain way
/// (System.Text.Json of the same record, the same JSON written to a file).
/// </summary>
internal sealed class SaveScale : IDisposable
{
    // The same keys as the record writer: public fields only, text escaped as little.
    private static readonly JsonSerializerOptions PlainOptions = new()
    {
        IncludeFields = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnly } },
    };

    private readonly string folder = Directory.CreateTempSubdirectory("tallora-save-scale-").FullName;
    private readonly FileSerializer production;
    private readonly string plainPath;

    public SaveScale(int stages)
    {
        var resources = ScaledContent.ResourcesFolder;
        var cipher = new SaveCipher(JsonRecord.FromJson<SaveCipherSettings>(File.ReadAllText(Path.Combine(resources, "Settings", "save.json"))));
        Save = new ProjectSave();
        Save.currencySave.currency.Add(new CurrencySaveObject("SoftCurrency", 1234));
        foreach (var language in new[] { "pl-PL", "en-US" })
            Save.quizProgressSave.Merge(QuizData.FromJson(ScaledContent.Json(language, stages)));
        // Half of every language played: stages unlocked, every other answer revealed.
        foreach (var block in Save.quizProgressSave.languageBlocks)
            for (var s = 0; s < block.stages.Count / 2; s++)
            {
                block.stages[s].Unlock();
                foreach (var question in block.stages[s].questions)
                    for (var a = 0; a < question.answers.Count; a += 2) question.RevealAnswer(a);
            }
        production = new FileSerializer(Path.Combine(folder, "GAMESAVE.json"), new SaveEnvelope(production: true, cipher));
        plainPath = Path.Combine(folder, "plain.json");
        JsonBytes = System.Text.Encoding.UTF8.GetByteCount(JsonRecord.ToJson(Save));
    }

    public ProjectSave Save { get; }

    public int JsonBytes { get; }

    public FileSerializer Production => production;

    /// <summary>What the game does on a save.</summary>
    public void WriteGame() => production.WriteRecord(Save);

    /// <summary>The plain baseline.</summary>
    public void WritePlain() => File.WriteAllText(plainPath, JsonSerializer.Serialize(Save, PlainOptions));

    /// <summary>The plain JSON written whole or not at all, as the game writes its files.</summary>
    public void WritePlainDurably() => Engine.Storage.AtomicFile.WriteAllText(plainPath, JsonSerializer.Serialize(Save, PlainOptions));

    /// <summary>The size of the baseline's JSON, to show it holds the same data.</summary>
    public int PlainJsonBytes => JsonSerializer.SerializeToUtf8Bytes(Save, PlainOptions).Length;

    private static void FieldsOnly(System.Text.Json.Serialization.Metadata.JsonTypeInfo type)
    {
        for (var i = type.Properties.Count - 1; i >= 0; i--)
            if (type.Properties[i].AttributeProvider is System.Reflection.PropertyInfo) type.Properties.RemoveAt(i);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Median seconds of each action over <paramref name="rounds"/> rounds, the actions
    /// alternating. The heap is collected before each timed batch, so that no action pays for
    /// the garbage another left.
    /// </summary>
    public static double[] PairedMedians(int rounds, int repeat, params Action[] actions)
    {
        var times = new List<double>[actions.Length];
        for (var i = 0; i < actions.Length; i++) times[i] = [];
        foreach (var action in actions) action();
        for (var r = 0; r < rounds; r++)
            for (var k = 0; k < actions.Length; k++)
            {
                var i = (k + r) % actions.Length;
                GC.Collect();
                GC.WaitForPendingFinalizers();
                var clock = Stopwatch.StartNew();
                for (var n = 0; n < repeat; n++) actions[i]();
                times[i].Add(clock.Elapsed.TotalSeconds / repeat);
            }
        return times.Select(Median).ToArray();
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
