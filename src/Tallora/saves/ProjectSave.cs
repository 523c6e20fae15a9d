using ZEL.Managers;
using ZEL.Saves;

namespace Tallora.Game;

/// <summary>The game's save record.</summary>
public class ProjectSave : MainSaveAbstract
{
    public LocalSettingsSave localSettings = new();
}
