using ZEL.Saves;

namespace Tallora.Game;

/// <summary>A stage's content and its progress record; either may be missing.</summary>
public readonly record struct StagePair(StageData? Data, StageSaveObject? Save);
