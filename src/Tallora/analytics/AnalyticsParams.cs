using System.Globalization;
using ZEL.Economy;
using ZEL.Managers;
using ZEL.Saves;
using ZEL.Services.Analytics;
using ZEL.Utils;

namespace Tallora.Game;

/// <summary>
/// The current-value parameters of the game's analytics events, read from the quiz manager and
/// the currency manager; before they exist every value is empty text.
/// </summary>
public static class AnalyticsParams
{
    public static string GetCurrentValue(string name) => name switch
    {
        "bundle" => CurrentStageId,
        "bundle-level" => BundleLevel(),
        "bundlesUnlocked" => QuizReady ? Text(QuizManager.UnlockedStagesCount()) : "",
        "deviceID" => AnalyticsDeviceId.Get(),
        "hc" => Amount(Currency.HardCurrency),
        "sc" or "coins" => Amount(Currency.SoftCurrency),
        "stars" => QuizReady && QuizManager.CompletedQuestionsOfCurrentStage() is int stars ? Text(stars) : "",
        "answer" => Answer(),
        "level" => QuizReady ? Text(CurrentQuestionId) : "",
        "day" => Day(),
        _ => "",
    };

    public static string CurrentStageId => QuizReady ? QuizManager.Content.CurrentStageId : "";
    public static int CurrentQuestionId => QuizReady ? QuizManager.Content.CurrentQuestionId : 0;
    public static int SoftCurrency => CurrencyManager?.CurrencyGet(Currency.SoftCurrency) ?? 0;
    public static string SelectedLanguage => QuizReady ? QuizManager.Language.Selected : "";

    /// <summary>Stage id, "-", question id ("3-12").</summary>
    public static string BundleLevel() => QuizReady ? CurrentStageId + "-" + Text(CurrentQuestionId) : "";

    private static bool QuizReady => QuizManager.Prepared();

    private static CurrencyManager? CurrencyManager => MainManagerAbstract<MainManager>.CurrencyManager;

    private static string Amount(Currency currency) => CurrencyManager is { } currencies ? Text(currencies.CurrencyGet(currency)) : "";

    // Answer indices start at 0 (the most given answer); only −1 means none.
    private static string Answer() =>
        QuizReady && QuizManager.Content.RecentlySelectedAnswer is var answer and >= 0 ? Text(answer) : "";

    /// <summary>Whole days from the date stored at the last start-up to today's local date.</summary>
    private static string Day()
    {
        var progress = Save<PlayerProgressSave>.Instance;
        if (progress == null || progress.SessionPreviousTimestamp <= 0) return "";
        var today = TimeUtils.GetTimestampFromDate(TimeUtils.LocalToday);
        return Text(TimeUtils.LocalDaysBetween(progress.SessionPreviousTimestamp, today));
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
