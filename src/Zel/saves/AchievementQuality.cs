/*
 * Saved by number by default; an unset field is 0, bronze, not invalid.
 */
namespace ZEL.Saves;

public enum AchievementQuality
{
    invalid = -1,
    bronze = 0,
    silver = 1,
    gold = 2,
}
