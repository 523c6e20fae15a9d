using ZEL.Saves;
namespace ZEL.Achievements;

/// <summary>The export record of achievement progress.</summary>
public class AchievementProgressSave
{
    public List<AchievementProgress> achievementSaveObjects = new();
}
