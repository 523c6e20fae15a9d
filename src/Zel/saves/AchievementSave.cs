/*
 * Holds the achievement list; AfterLoad replaces a null list and drops null entries, so later code
 * can walk it unchecked.
 */
namespace ZEL.Saves;

/// <summary>The achievements section of the save record.</summary>
public class AchievementSave : Save<AchievementSave>
{
    public List<AchievementSaveObject> achievementSaveObjects = new();

    public override void AfterLoad()
    {
        achievementSaveObjects ??= new List<AchievementSaveObject>();
        achievementSaveObjects.RemoveAll(static a => a == null);
    }
}
