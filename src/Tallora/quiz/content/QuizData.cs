using ZEL.Saves;

namespace Tallora.Game;

/// <summary>One language's content: its stages in play order.</summary>
public class QuizData
{
    public string lang = "pl-PL";
    public List<StageData> stages = new();

    /// <summary>The first stage with that id, or none.</summary>
    public StageData? GetStageData(string id)
    {
        foreach (var stage in stages)
            if (string.Equals(stage.id, id, StringComparison.Ordinal)) return stage;
        return null;
    }

    /// <summary>The content as JSON of the file's form, indented when <paramref name="format"/>.</summary>
    public string ToJson(bool format) => JsonRecord.ToJson(this, pretty: format);

    public static QuizData FromJson(string json) => JsonRecord.FromJson<QuizData>(json);
}
