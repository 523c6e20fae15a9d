using ZEL.Saves;

namespace Tallora.Game;

/// <summary>One language's content: its stages in play order.</summary>
public class QuizData
{
    public string lang = "pl-PL";
    public List<StageData> stages = new();
    private readonly IdIndex<StageData> byId = new(static stage => stage.id);

    /// <summary>The first stage with that id, or none.</summary>
    public StageData? GetStageData(string id) => byId.Find(stages, id);

    /// <summary>The position in <see cref="stages"/> of the first stage with that id, or −1.</summary>
    public int IndexOfStage(string id) => byId.IndexOf(stages, id);

    /// <summary>The content as JSON of the file's form, indented when <paramref name="format"/>.</summary>
    public string ToJson(bool format) => JsonRecord.ToJson(this, pretty: format);

    public static QuizData FromJson(string json) => JsonRecord.FromJson<QuizData>(json);
}
