using ZEL.Saves;

namespace ZEL.Services.Analytics;

/// <summary>The device id the services see: a random id made on the first run and kept in the preferences.</summary>
public static class AnalyticsDeviceId
{
    public const string PREFS_KEY = "analyticsInstallId";

    public static string Get()
    {
        var id = PrefsWrapper.GetString(PREFS_KEY, "");
        if (id.Length > 0) return id;
        id = Guid.NewGuid().ToString("N");
        PrefsWrapper.SetString(PREFS_KEY, id, true);
        return id;
    }
}
