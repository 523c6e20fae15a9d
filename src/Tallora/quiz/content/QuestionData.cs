namespace Tallora.Game;

/// <summary>One question; an answer's id is its index in <see cref="answers"/>.</summary>
public class QuestionData
{
    public string text = "{Question}";
    public string img = "";
    public List<AnswerBlockData> answers = new();
}
