using Engine;
using ZEL.Managers;

namespace ZEL.Localization;

/// <summary>The interface language and its tables.</summary>
public class LocalizationManager : Manager<LocalizationManager>
{
    public string CurrentLocale { get; protected set; } = "";

    public virtual void FirstTimeInitLocale() => Runtime.Log.Info("LocalizationManager - FirstTimeInitLocale");

    public virtual void InitLocale(bool force) => Runtime.Log.Info("LocalizationManager - InitLocale");

    public virtual void SetCurrentLocale(string locale, bool init, bool save, bool updateLocalizedTexts) => CurrentLocale = locale;
}
