using ZEL.Economy;
using ZEL.Managers;
using ZEL.Saves;

namespace Tallora.Game;

/// <summary>The game's save manager: hands out the sections of its record.</summary>
public class ProjectSaveManager : SaveManagerAbstract<ProjectSave>
{
    public QuizSave? QuizProgressSave => save?.quizProgressSave;
    public AchievementSave? AchievementSave => save?.achievements;
    public PlayerProgressSave? PlayerProgressSave => save?.playerProgressSave;
    public CurrencySave? CurrencySave => save?.currencySave;

    public void AchievementsFromJson(string json) { }

    /// <summary>The quiz follows the currencies; the counters shown then animate to the restored amounts (a snapshot load).</summary>
    public override void RestoreCustomSavedStates()
    {
        QuizManager.Instance.RestoreSavedState();
        ProjectCurrencyManagerAdapter.UpdateCurrenciesGui();
    }
}
