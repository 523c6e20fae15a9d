using Tallora.Game;

namespace ZEL.Saves;

/// <summary>One language's progress: its stage records in unlock order.</summary>
public class LanguageBlockSaveObject
{
    public List<StageSaveObject> stages = new();
    public string language = "";

    public LanguageBlockSaveObject() { }

    public LanguageBlockSaveObject(string lang, List<StageData> stages)
    {
        ArgumentNullException.ThrowIfNull(stages);
        language = lang;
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

    public StageSaveObject? GetStage(string id)
    {
        foreach (var stage in stages)
            if (string.Equals(stage.id, id, StringComparison.Ordinal)) return stage;
        return null;
    }

    public bool TryAddStage(StageData stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        if (GetStage(stage.id) != null) return false;
        stages.Add(new StageSaveObject(stage));
        return true;
    }
}
