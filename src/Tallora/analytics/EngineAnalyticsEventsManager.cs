/*
 * Keeps one local analytics service and records submitted guesses on it. Prepare creates the
 * service over a JSON-lines file in the data folder and starts it without waiting; LogEvAnswer
 * then reads the current question, stage, coins and language from AnalyticsParams and adds them to
 * the guess.
 */
using Engine;
using ZEL.Managers;
using ZEL.Services.Analytics;

namespace Tallora.Game;

/// <summary>
/// Sends the game's typed "ev_answer" event straight to the engine vendor's analytics
/// service, which it starts for the "production" environment when it is created.
/// </summary>
public class EngineAnalyticsEventsManager : Manager<EngineAnalyticsEventsManager>
{
    public const string ENVIRONMENT_NAME = "production";
    public const string EV_ANSWER = "ev_answer";

    private LocalVendorAnalyticsService? service;

    public LocalVendorAnalyticsService? Service => service;

    public override void Prepare()
    {
        service = new LocalVendorAnalyticsService(JsonLinesFile.InDataFolder(LocalVendorAnalyticsService.FILE_NAME));
        // The task is dropped on purpose, so preparing never waits for the start;
        // StartServicesAsync catches and logs its own failures.
        _ = StartServicesAsync(service);
    }

    private static async Task StartServicesAsync(LocalVendorAnalyticsService vendor)
    {
        try
        {
            await vendor.InitializeAsync(ENVIRONMENT_NAME).ConfigureAwait(true);
        }
#pragma warning disable CA1031 // whatever ends the start, the game goes on without the service
        catch (Exception e)
#pragma warning restore CA1031
        {
            Runtime.Log.Error("EngineAnalyticsEventsManager - starting the vendor services failed: " + e.Message);
        }
    }

    /// <summary>One submitted guess: what was typed and whether it matched.</summary>
    public void LogEvAnswer(string answer, bool correct)
    {
        // Until Prepare has run there is no service, and the guess is dropped silently.
        if (service == null) return;
        // The stage and question also go out joined: stage 2 and question 15 give a "bundleLevel"
        // of "2-15".
        var parameters = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["level_int"] = AnalyticsParams.CurrentQuestionId,
            ["bundle"] = AnalyticsParams.CurrentStageId,
            ["answer"] = answer,
            ["anwser_correct"] = correct,
            ["coins"] = AnalyticsParams.SoftCurrency,
            ["bundleLevel"] = AnalyticsParams.CurrentStageId + "-" + AnalyticsParams.CurrentQuestionId.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["languageGame"] = AnalyticsParams.SelectedLanguage,
        };
        service.RecordEvent(EV_ANSWER, parameters);
        service.Flush();
    }
}
