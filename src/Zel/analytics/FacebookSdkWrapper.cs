using Engine;

namespace ZEL.Services.Analytics;

/// <summary>
/// Reports the app as activated to the social SDK, initialising it first when needed; the game
/// stands still while the SDK covers it. Logs no events.
/// </summary>
public sealed class FacebookSdkWrapper(LocalSocialSdk sdk) : AnalyticsSdkWrapperBase
{
    private readonly LocalSocialSdk sdk = sdk;

    public LocalSocialSdk Sdk => sdk;

    public override void InitSDK() => Safely("InitSDK", () =>
    {
        if (sdk.IsInitialized) sdk.ActivateApp();
        else sdk.Init(InitCallback, OnHideGame);
    });

    private void InitCallback() => Safely("InitCallback", () =>
    {
        if (sdk.IsInitialized) sdk.ActivateApp();
        else Runtime.Log.Error("Failed to Initialize the Facebook SDK");
    });

    private static void OnHideGame(bool isGameShown) => Runtime.Clock.TimeScale = isGameShown ? 1f : 0f;
}
