using Engine.Rendering;

namespace Tallora.UI;

/// <summary>A stage as the screens show it.</summary>
public sealed record StageInfo(string Id, Texture? Picture, bool Unlocked, bool Completed, IReadOnlyList<bool> QuestionsCompleted);

/// <summary>An answer as the screens show it: its visible text, share, and which letters are revealed.</summary>
public sealed record AnswerInfo(string Text, int Part, bool Revealed, IReadOnlyList<bool> Letters);

/// <summary>A question as the screens show it.</summary>
public sealed record QuestionInfo(string Text, string Img, bool Completed, int Progress, IReadOnlyList<AnswerInfo> Answers);
