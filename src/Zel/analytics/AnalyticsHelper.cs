/*
 * Sends events from an authored map of event names to parameters, leaving all checks of the name
 * to AnalyticsManager.LogEvent.
 */
using ZEL.ContentStore;
using ZEL.Managers;

namespace ZEL.Services.Analytics;

/// <summary>Logs authored events for controls and animations, by position or by name.</summary>
public class AnalyticsHelper : BehaviourWrapper
{
    public GenericDictionary<string, GenericDictionary<string, string>> eventNamesWithParams = new();

    public void TriggerAnalyticsEvent(int index)
    {
        // An index outside the map is ignored without a report.
        if (index < 0 || index >= eventNamesWithParams.Count) return;
        var i = 0;
        foreach (var pair in eventNamesWithParams)
        {
            if (i++ != index) continue;
            AnalyticsManager.LogEvent(pair.Key, pair.Value);
            return;
        }
    }

    /// <summary>
    /// A name missing from the map is still logged, without extra parameters.
    /// </summary>
    public void TriggerAnalyticsEvent(string name) =>
        AnalyticsManager.LogEvent(name, eventNamesWithParams.GetValueOrDefault(name));
}
