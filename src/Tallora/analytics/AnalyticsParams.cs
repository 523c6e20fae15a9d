using System.Globalization;
using ZEL.Managers;
using ZEL.Saves;
using ZEL.Services.Analytics;
using ZEL.Utils;

namespace Tallora.Game;

/// <summary>
/// The current-value parameters of the game's analytics events. Quiz and currency state is
/// read through providers that the game's adapter sets; a missing provider gives empty text.
/// </summary>
public static class AnalyticsParams
{
    public static Func<string>? CurrentStageIdFunc;
    public static Func<int>? CurrentQuestionIdFunc;
    /// <summary>The answer last tapped on the answers screen, −1 for none.</summary>
    public static Func<int>? RecentlySelectedAnswerFunc;
    public static Func<int>? UnlockedStagesCountFunc;
    /// <summary>Completed questions of the current stage; null when there is no current stage.</summary>
    public static Func<int?>? CurrentStageCompletedQuestionsFunc;
    public static Func<int>? SoftCurrencyFunc;
    public static Func<int>? HardCurrencyFunc;
    public static Func<string>? SelectedLanguageFunc;

    static AnalyticsParams() => ProcessStatics.OnReset(static () =>
    {
        CurrentStageIdFunc = null;
        CurrentQuestionIdFunc = null;
        RecentlySelectedAnswerFunc = null;
        UnlockedStagesCountFunc = null;
        CurrentStageCompletedQuestionsFunc = null;
        SoftCurrencyFunc = null;
        HardCurrencyFunc = null;
        SelectedLanguageFunc = null;
    });

    public static string GetCurrentValue(string name) => name switch
    {
        "bundle" => CurrentStageIdFunc?.Invoke() ?? "",
        "bundle-level" => BundleLevel(),
        "bundlesUnlocked" => Text(UnlockedStagesCountFunc),
        "deviceID" => AnalyticsDeviceId.Get(),
        "hc" => Text(HardCurrencyFunc),
        "sc" or "coins" => Text(SoftCurrencyFunc),
        "stars" => CurrentStageCompletedQuestionsFunc?.Invoke() is int stars ? Text(stars) : "",
        "answer" => Answer(),
        "level" => Text(CurrentQuestionIdFunc),
        "day" => Day(),
        _ => "",
    };

    public static string CurrentStageId => CurrentStageIdFunc?.Invoke() ?? "";
    public static int CurrentQuestionId => CurrentQuestionIdFunc?.Invoke() ?? 0;
    public static int SoftCurrency => SoftCurrencyFunc?.Invoke() ?? 0;
    public static string SelectedLanguage => SelectedLanguageFunc?.Invoke() ?? "";

    /// <summary>Stage id, "-", question id ("3-12").</summary>
    public static string BundleLevel() =>
        CurrentStageIdFunc == null || CurrentQuestionIdFunc == null ? "" : CurrentStageId + "-" + Text(CurrentQuestionId);

    // Answer indices start at 0; only −1 means none.
    private static string Answer() =>
        RecentlySelectedAnswerFunc?.Invoke() is int answer && answer >= 0 ? Text(answer) : "";

    /// <summary>Whole days from the date stored at the last start-up to today's local date.</summary>
    private static string Day()
    {
        var progress = Save<PlayerProgressSave>.Instance;
        if (progress == null || progress.SessionPreviousTimestamp <= 0) return "";
        var today = TimeUtils.GetTimestampFromDate(TimeUtils.LocalToday);
        return Text(TimeUtils.LocalDaysBetween(progress.SessionPreviousTimestamp, today));
    }

    private static string Text(Func<int>? provider) => provider == null ? "" : Text(provider());

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
