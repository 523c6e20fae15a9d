using ZEL.Saves;

namespace ZEL.Managers;

/// <summary>The local-settings section of the save record (no fields).</summary>
public class LocalSettingsSave : Save<LocalSettingsSave>
{
}
