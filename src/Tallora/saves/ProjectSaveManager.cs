using ZEL.Saves;

namespace Tallora.Game;

public class ProjectSaveManager : SaveManagerAbstract<ProjectSave>
{
    public PlayerProgressSave? PlayerProgressSave => save?.playerProgressSave;

    public override void RestoreCustomSavedStates() => QuizManager.Instance.RestoreSavedState();
}
