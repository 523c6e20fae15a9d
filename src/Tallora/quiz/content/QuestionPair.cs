using ZEL.Saves;

namespace Tallora.Game;

/// <summary>A question's content and its progress record; either may be missing.</summary>
public readonly record struct QuestionPair(QuestionData? Data, QuestionSaveObject? Save);
