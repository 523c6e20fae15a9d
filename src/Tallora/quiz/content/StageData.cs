using System.Text.Json.Serialization;
using ZEL.ContentStore;

namespace Tallora.Game;

/// <summary>One stage; a question's id is its index in <see cref="questions"/>.</summary>
public class StageData
{
    public string id = "";
    public List<QuestionData> questions = new();

    /// <summary>Filled at load from the picture table; never read from the file.</summary>
    [JsonIgnore] public SpriteHolder? imageSprite;

    /// <summary>The stage's last question, which carries its picture.</summary>
    public QuestionData? ImageQuestion => questions.Count > 0 ? questions[^1] : null;

    /// <summary>The question at <paramref name="id"/>, or none when out of range.</summary>
    public QuestionData? GetQuestionData(int id) => id >= 0 && id < questions.Count ? questions[id] : null;
}
