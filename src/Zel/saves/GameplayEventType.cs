namespace ZEL.Saves;

/// <summary>Kinds of gameplay events an achievement counts.</summary>
public enum GameplayEventType
{
    None = 0,
    BulletBounced = 1,
    OverdriveUsed = 2,
}
