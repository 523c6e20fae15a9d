/*
 * JsonRecord writes these as numbers by default, so existing values must stay.
 */
namespace ZEL.Saves;

public enum AchievementInterpreterType
{
    counting = 0,
    checkValue = 2,
}
