using System.Globalization;

namespace Tallora.Game;

/// <summary>One problem the author check found, with the stage, question and answer it is in (−1 for none).</summary>
public readonly record struct ContentFinding(bool IsError, string StageId, int QuestionId, int AnswerId, string Message)
{
    /// <summary>"[S12 Q3 A1] message", in the position form of the content validator.</summary>
    public override string ToString()
    {
        var position = "S" + StageId;
        if (QuestionId >= 0) position += " Q" + QuestionId.ToString(CultureInfo.InvariantCulture);
        if (QuestionId >= 0 && AnswerId >= 0) position += " A" + AnswerId.ToString(CultureInfo.InvariantCulture);
        return "[" + position + "] " + Message;
    }
}
