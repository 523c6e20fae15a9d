using BenchmarkDotNet.Attributes;
using Tallora.Game;
using ZEL.ContentStore;
using ZEL.Saves;

namespace Tallora.Bench;

/// <summary>
/// Loading, checking and merging content of 146, 1,460 and 14,600 stages (the shipped stages
/// repeated): every step should grow in step with the number of stages.
/// </summary>
[MemoryDiagnoser]
public class ContentScaleBenchmarks
{
    private string json = "";
    private GuiContentData pictures = null!;
    private QuizData model = null!;
    private QuizSave played = null!;
    private QuizContent content = null!;

    [Params(146, 1460, 14600)]
    public int Stages { get; set; } = 146;

    [GlobalSetup]
    public void Setup()
    {
        json = ScaledContent.Json("pl-PL", Stages);
        pictures = JsonRecord.FromJson<GuiContentData>(File.ReadAllText(Path.Combine(ScaledContent.ResourcesFolder, "Content", "GuiContentData.json")));
        model = LoadAndValidate();
        played = new QuizSave { selectedLanguage = "pl-PL" };
        played.Merge(model);
        content = new QuizContent(null);
        content.SetModel(model);
    }

    private QuizData LoadAndValidate()
    {
        var loaded = QuizData.FromJson(json);
        QuizValidate.ValidateAndSetIcons(loaded, pictures.guiSprites);
        QuizValidate.ValidateContent(loaded, null);
        return loaded;
    }

    /// <summary>What a start-up or a language switch does with the content file: the goal is under a second at 14,600 stages.</summary>
    [Benchmark(Baseline = true)]
    public bool LoadValidateAndMerge() => new QuizSave().Merge(LoadAndValidate());

    // The steps of LoadValidateAndMerge one by one; the checks run on content they have already repaired.
    [Benchmark]
    public QuizData Read() => QuizData.FromJson(json);

    [Benchmark]
    public bool SetIcons() => QuizValidate.ValidateAndSetIcons(model, pictures.guiSprites);

    [Benchmark]
    public bool Validate() => QuizValidate.ValidateContent(model, null);

    [Benchmark]
    public bool MergeIntoNewSave() => new QuizSave().Merge(model);

    [Benchmark]
    public bool MergeUnchangedIntoPlayedSave() => played.Merge(model);

    /// <summary>The stage grid's data: each stage paired with its record in the quiz save made last (every one holds the whole content).</summary>
    [Benchmark]
    public int PairEveryStage() => content.GetStages().Count;
}
