using ZEL.Managers;
using ZEL.Saves;

namespace Tallora.Game;

/// <summary>The game's save record: the framework's sections, then the settings, achievements and quiz progress.</summary>
public class ProjectSave : MainSaveAbstract
{
    public LocalSettingsSave localSettings = new();
    public AchievementSave achievements = new();
    public QuizSave quizProgressSave = new();
}
