using ZEL.Managers;

namespace Tallora.Game;

/// <summary>The game's settings store: vibrations start switched off.</summary>
public class ProjectSettingsPrefs : SettingsPrefs
{
    public override bool VibrationsDefault => false;
}
