namespace ZEL.Saves;

/// <summary>Kinds of meta events an achievement listens for.</summary>
public enum MetaEventType
{
    None = -1,
    Any = 0,
    GameFinished = 1,
}
