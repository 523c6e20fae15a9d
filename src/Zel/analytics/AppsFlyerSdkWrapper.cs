/*
 * Construction alone runs the whole start-up: the base constructor calls InitSDK, which readies
 * the receiver node before it hands over the key.
 */
using Engine;
using Engine.Scene;
using ZEL.Ads;

namespace ZEL.Services.Analytics;

/// <summary>Starts the attribution SDK with its key and a callback receiver under the ads manager; logs no events.</summary>
public sealed class AppsFlyerSdkWrapper(LocalAttributionSdk sdk, string devKey) : AnalyticsSdkWrapperBase
{
    public const string CALLBACKS_OBJECT_NAME = "AppsFlyerTrackerCallbacks";

    private readonly LocalAttributionSdk sdk = sdk;
    private readonly string devKey = devKey ?? "";

    public LocalAttributionSdk Sdk => sdk;

    public override void InitSDK() => Safely("InitSDK", () =>
    {
        var parent = AdsManager.Prepared() ? AdsManager.Instance.Node : Runtime.World.Root;
        // Start looks the receiver up by name and answers during the call, so the node must exist
        // first; an existing one is reused.
        var receiver = parent.Find(CALLBACKS_OBJECT_NAME) ?? parent.AddChild(new Node(CALLBACKS_OBJECT_NAME));
        if (receiver.GetComponent<AttributionCallbacks>() == null) receiver.AddComponent<AttributionCallbacks>();
        sdk.SetDevKey(devKey);
        // An empty key makes Start throw, which Safely reports.
        sdk.Start(devKey, CALLBACKS_OBJECT_NAME);
    });
}
