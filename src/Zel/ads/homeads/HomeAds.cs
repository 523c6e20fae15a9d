using System.Globalization;
using Engine;
using ZEL.ContentStore;
using ZEL.Gui;
using ZEL.Managers;
using ZEL.Saves;
using ZEL.Services.Analytics;
using ZEL.Utils;

namespace ZEL.Ads.HouseAds;

/// <summary>
/// Picks and shows house ads: each ready record shows once per installation, in list order,
/// as the "HomeAds" popup, filtered by content language and by the days since the player's first day.
/// </summary>
public static class HomeAds
{
    public const string homeAdsPrefKeyPrefix = "homeAdsTimestamp_";
    public const string DEFAULT_POPUP_NAME = "HomeAds";

    private static string? defaultLink;

    /// <summary>The current content language; nothing is ready until the game sets it.</summary>
    public static Func<string> GetSelectedLanguageFunc { get; set; } = NoLanguage;

    public static Func<string> GetHomeAdsPopupName { get; set; } = DefaultPopupName;

    static HomeAds() => ProcessStatics.OnReset(static () =>
    {
        GetSelectedLanguageFunc = NoLanguage;
        GetHomeAdsPopupName = DefaultPopupName;
        defaultLink = null;
    });

    private static string NoLanguage() => "";

    private static string DefaultPopupName() => DEFAULT_POPUP_NAME;

    /// <summary>The records of the content store's common data, in list order; none when the game ships none.</summary>
    public static IReadOnlyList<HomeAdDataRecord> HomeAdsDataList => CommonContentData.Instance?.homeAds ?? (IReadOnlyList<HomeAdDataRecord>)[];

    public static List<HomeAdDataRecord> ReadyHomeAdsDataList
    {
        get
        {
            var ready = new List<HomeAdDataRecord>();
            foreach (var record in HomeAdsDataList)
                if (Ready(record)) ready.Add(record);
            return ready;
        }
    }

    /// <summary>Whole days between the local calendar dates of the player's first day and now.</summary>
    public static int DaysSinceDayZero
    {
        get
        {
            var progress = Save<PlayerProgressSave>.Instance;
            if (progress == null || progress.SessionDayZeroTimestamp <= 0) return 0;
            return TimeUtils.LocalDaysBetween(progress.SessionDayZeroTimestamp, TimeUtils.GetCurrentUtcTimestamp());
        }
    }

    public static string PrefKey(HomeAdDataRecord record) => homeAdsPrefKeyPrefix + record.id;

    public static bool Ready(HomeAdDataRecord record) =>
        record.enabled
        && record.validLanguages.Contains(GetSelectedLanguageFunc())
        && !PrefsWrapper.HasKey(PrefKey(record))
        && DaysSinceDayZero >= record.showAfterDay;

    public static void OpenHomeadsIfNeeded()
    {
        foreach (var record in HomeAdsDataList)
        {
            if (!Ready(record)) continue;
            ShowHomeAd(record);
            return;
        }
        Runtime.Log.Info("HomeAds - nothing to show");
    }

    public static void ShowHomeAd(HomeAdDataRecord record)
    {
        Runtime.Log.Info("HomeAds - Show " + record.id);
        var popup = GuiManager.Instance.OpenPopup(GetHomeAdsPopupName());
        if (popup is IHomeAdsPopup homeAdsPopup)
        {
            homeAdsPopup.Populate(record);
            AnalyticsManager.LogEvent("ev_homeads_popup", Parameters(record));
            return;
        }
        Runtime.Log.Error("HomeAds - opened popup's GuiElement component is missing IHomeAds interface!");
    }

    public static Action OnClickAction(HomeAdDataRecord record) => () =>
    {
        AnalyticsManager.LogEvent("ev_homeads_click", Parameters(record));
        var link = LinkOf(record);
        if (link.Length > 0) Runtime.Browser.Open(link);
        GuiManager.Instance.ClosePopup((Action?)null);
    };

    /// <summary>Marks the ad as seen: the dismissal time in Unix seconds under its preference key.</summary>
    public static void Watched(HomeAdDataRecord record) =>
        PrefsWrapper.SetString(PrefKey(record), TimeUtils.GetCurrentUtcTimestamp().ToString(CultureInfo.InvariantCulture), save: true);

    public static string LinkOf(HomeAdDataRecord record)
    {
        if (!string.IsNullOrWhiteSpace(record.link)) return record.link;
        return defaultLink ??= AdsSettings.Load().defaultHomeAdLink;
    }

    private static Dictionary<string, string> Parameters(HomeAdDataRecord record) => new(StringComparer.Ordinal)
    {
        ["day"] = DaysSinceDayZero.ToString(CultureInfo.InvariantCulture),
        [AdsManager.PLACEMENT_PARAM] = record.id,
    };
}
