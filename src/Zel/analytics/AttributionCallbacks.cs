/*
 * Keeps and logs the conversion answer that LocalAttributionSdk.Start delivers, before it returns,
 * to this component on the node it finds by name.
 */
using Engine;
using ZEL.Managers;

namespace ZEL.Services.Analytics;

/// <summary>Receives the attribution service's answers about how the app was installed.</summary>
public class AttributionCallbacks : BehaviourWrapper
{
    /// <summary>
    /// Empty until a success arrives; a failure leaves the previous value.
    /// </summary>
    public string LastConversionData { get; private set; } = "";

    public void OnConversionDataSuccess(string conversionData)
    {
        LastConversionData = conversionData;
        Runtime.Log.Info(AnalyticsManager.CONSOLE_PREFIX + "attribution conversion data: " + conversionData);
    }

    public void OnConversionDataFail(string error) =>
        Runtime.Log.Warning(AnalyticsManager.CONSOLE_PREFIX + "attribution conversion data failed: " + error);
}
