using Tallora.Game;

namespace ZEL.Saves;

/// <summary>One language's progress: its stage records in unlock order.</summary>
public class LanguageBlockSaveObject
{
    public List<StageSaveObject> stages = new();
    public string language = "";
    private readonly IdIndex<StageSaveObject> byId = new(static stage => stage.id);

    public LanguageBlockSaveObject() { }

    public LanguageBlockSaveObject(string lang, List<StageData> stages)
    {
        ArgumentNullException.ThrowIfNull(stages);
        language = lang;
        this.stages.Capacity = stages.Count;
        foreach (var stage in stages) this.stages.Add(new StageSaveObject(stage));
    }

    public List<StageSaveObject> Stages => stages;
    public string Language => language;

    public bool Completed
    {
        get
        {
            foreach (var stage in stages)
                if (!stage.Completed) return false;
            return true;
        }
    }

    /// <summary>The first record with that id, or none.</summary>
    public StageSaveObject? GetStage(string id) => byId.Find(stages, id);

    /// <summary>The position in <see cref="stages"/> of the first record with that id, or −1.</summary>
    public int IndexOfStage(string id) => byId.IndexOf(stages, id);

    public bool TryAddStage(StageData stage) => TryAddStage(stage, out _);

    /// <summary>Appends a record for a stage that has none; <paramref name="record"/> is the stage's record either way.</summary>
    public bool TryAddStage(StageData stage, out StageSaveObject record)
    {
        ArgumentNullException.ThrowIfNull(stage);
        var found = GetStage(stage.id);
        if (found != null)
        {
            record = found;
            return false;
        }
        record = new StageSaveObject(stage);
        byId.Append(stages, record);
        return true;
    }
}
