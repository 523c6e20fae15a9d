using ZEL.Managers;

namespace ZEL.Localization;

/// <summary>Maps the system language to a language code.</summary>
public class LocalizationSystemLanguageHelper : BehaviourWrapper
{
    public virtual string GetIsoCodeFromSystemLanguage() => "INVALID";
}
