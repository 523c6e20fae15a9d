/*
 * Selects which AchievementInterpreter method AchievementManager calls for an achievement when an
 * event arrives.
 */
namespace ZEL.Achievements;

public enum AchievementInterpreterType
{
    counting = 0,
    checkValue = 2,
}
