/*
 * Tells what a GameplayEvent reports; an achievement lists the types it wants in
 * desiredGameplayEventTypes.
 */
namespace ZEL.Achievements;

public enum GameplayEventType
{
    None = 0,
    BulletBounced = 1,
    OverdriveUsed = 2,
}
