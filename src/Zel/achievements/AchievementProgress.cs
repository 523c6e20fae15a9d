using ZEL.Saves;
namespace ZEL.Achievements;

/// <summary>The progress of one achievement, as exported and merged.</summary>
public class AchievementProgress
{
    public int id;
    public int collected;
    public bool claimed;
}
