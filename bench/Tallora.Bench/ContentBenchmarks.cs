/*
 * Reads one language's question file and the picture data in Setup, so the benchmarks work from
 * memory and file access is not measured. LoadValidateAndMerge is the baseline for the whole path;
 * the others time parts of it using the shared model and played save.
 */
using BenchmarkDotNet.Attributes;
using Tallora.Game;
using ZEL.ContentStore;
using ZEL.Saves;

namespace Tallora.Bench;

/// <summary>Loading, checking and merging one language's shipped content, as a language switch does.</summary>
[MemoryDiagnoser]
public class ContentBenchmarks
{
    private string json = "";
    private GuiContentData pictures = null!;
    private QuizData model = null!;
    private QuizSave played = null!;

    [Params("pl-PL", "en-US")]
    public string Language { get; set; } = "pl-PL";

    [GlobalSetup]
    public void Setup()
    {
        var resources = Path.Combine(AppContext.BaseDirectory, "Resources");
        json = File.ReadAllText(Path.Combine(resources, "Questions", Language + ".json"));
        pictures = JsonRecord.FromJson<GuiContentData>(File.ReadAllText(Path.Combine(resources, "Content", "GuiContentData.json")));
        model = LoadAndValidate();
        // Merged once here, so MergeUnchangedIntoPlayedSave repeats a merge of content the save
        // has already taken in.
        played = new QuizSave();
        played.Merge(model);
    }

    /// <summary>
    /// Parses anew on each call, so the checks get freshly read content and not a model they have
    /// already handled.
    /// </summary>
    private QuizData LoadAndValidate()
    {
        var content = QuizData.FromJson(json);
        QuizValidate.ValidateAndSetIcons(content, pictures.guiSprites);
        QuizValidate.ValidateContent(content, null);
        return content;
    }

    [Benchmark]
    public QuizData Parse() => QuizData.FromJson(json);

    [Benchmark]
    public QuizData ParseAndValidate() => LoadAndValidate();

    [Benchmark]
    public bool MergeIntoNewSave() => new QuizSave().Merge(model);

    [Benchmark]
    public bool MergeUnchangedIntoPlayedSave() => played.Merge(model);

    [Benchmark(Baseline = true)]
    public bool LoadValidateAndMerge() => new QuizSave().Merge(LoadAndValidate());
}
