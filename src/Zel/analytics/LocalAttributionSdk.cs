using ZEL.Utils;
using System.Text.Json;
using Engine;
using ZEL.Saves;

namespace ZEL.Services.Analytics;

/// <summary>
/// Stand-in for the attribution SDK: on start it records an install on the first run of the
/// app and a launch on every later run, then tells the receiver object how the app came.
/// </summary>
public sealed class LocalAttributionSdk(JsonLinesFile file)
{
    public const string FILE_NAME = "attribution-sdk.jsonl";
    public const string INSTALL_EVENT = "install";
    public const string LAUNCH_EVENT = "launch";
    public const string INSTALL_MARKER_KEY = "attributionInstallRecorded";

    private readonly JsonLinesFile file = file;
    private string devKey = "";

    public JsonLinesFile File => file;
    public bool IsStarted { get; private set; }
    public bool HasKey => devKey.Length > 0;

    public void SetDevKey(string key) => devKey = key ?? "";

    public void Start(string key, string callbackObjectName)
    {
        if (string.IsNullOrEmpty(key)) throw new ArgumentException("A key is required.", nameof(key));
        devKey = key;
        IsStarted = true;
        var firstRun = !PrefsWrapper.GetBool(INSTALL_MARKER_KEY, false);
        var recorded = file.Append(firstRun ? INSTALL_EVENT : LAUNCH_EVENT,
        [
            new KeyValuePair<string, string>("appVersion", Runtime.Platform.Version),
            new KeyValuePair<string, string>("installId", AnalyticsDeviceId.Get()),
        ]);
        if (firstRun && recorded) PrefsWrapper.SetBool(INSTALL_MARKER_KEY, true, true);
        var receiver = Runtime.World.Root.FindDeep(callbackObjectName)?.GetComponent<AttributionCallbacks>();
        if (receiver == null) return;
        var conversion = JsonSerializer.Serialize(new Dictionary<string, object> { ["status"] = "organic", ["isFirstLaunch"] = firstRun }, ZelJsonContext.Default.DictionaryStringObject);
        receiver.OnConversionDataSuccess(conversion);
    }
}
