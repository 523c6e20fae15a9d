namespace ZEL.Managers;

/// <summary>
/// Build flags. <see cref="Production"/> is true in every build but a development build
/// (the TalloraDevelopment build property); tests may switch it for one application run.
/// </summary>
public static class DefineSymbolsBridge
{
#if TALLORA_DEVELOPMENT
    public const bool ProductionBuild = false;
#else
    public const bool ProductionBuild = true;
#endif

    public static bool Production { get; internal set; } = ProductionBuild;
    public static bool PrivacyPolicy { get; internal set; } = true;
    public static bool Analytics { get; internal set; } = true;
    public static bool EngineAnalytics { get; internal set; } = true;
    public static bool FlurryAnalytics { get; internal set; } = true;
    public static bool FacebookAnalytics { get; internal set; } = true;
    public static bool AppsFlyerAnalytics { get; internal set; } = true;
    public static bool AdsIronSource { get; internal set; } = true;
    public static bool RemoteConfig { get; internal set; }

    /// <summary>Back to the values this build was made with.</summary>
    internal static void Restore()
    {
        Production = ProductionBuild;
        PrivacyPolicy = true;
        Analytics = true;
        EngineAnalytics = true;
        FlurryAnalytics = true;
        FacebookAnalytics = true;
        AppsFlyerAnalytics = true;
        AdsIronSource = true;
        RemoteConfig = false;
    }
}
