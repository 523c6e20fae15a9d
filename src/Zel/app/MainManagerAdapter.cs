using Engine;
using ZEL.Ads;
using ZEL.Gui;
using ZEL.Localization;
using ZEL.Saves;

namespace ZEL.Managers;

/// <summary>The project's hooks into start-up: which managers, networks, services and save it uses.</summary>
public abstract class MainManagerAdapter : BehaviourWrapper
{
    public string firstScreen = "MainMenu";

    public virtual string CompanyName => Runtime.Platform.CompanyName;
    public virtual string ProductName => Runtime.Platform.ProductName;

    /// <summary>The language the content starts in; the interface's default language unless the project knows better.</summary>
    public virtual string ContentDefaultLanguage => LocalizationManager.Prepared() ? LocalizationManager.Instance.DefaultLocale : "";

    public virtual void AfterInitialize() => GuiManager.Instance.OpenScreen(firstScreen);
    public virtual void OnInitialize() { }
    public virtual void AddOtherManagers() { }
    public virtual void AddAdsWrappers(AdsManager adsManager) { }
    public abstract void AddAnalytics();
    public abstract ISaveManager AddSaveManager();
    public abstract void PrepareSettingsSave();
    public virtual void SetCurrentParamValueFunc() { }
    public virtual void BeforeInitialize() { }
    public abstract IAdsHelper GetAdsHelpers();
}
