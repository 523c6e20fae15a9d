namespace ZEL.Services.Analytics;

/// <summary>
/// Stand-in for the social SDK: initialised with its app id, it records the app's activation.
/// While it would cover the game with a view of its own it tells the game to hide.
/// </summary>
public sealed class LocalSocialSdk(JsonLinesFile file, string appId)
{
    public const string FILE_NAME = "social-sdk.jsonl";
    public const string ACTIVATED_EVENT = "app_activated";

    private readonly JsonLinesFile file = file;
    private readonly string appId = appId ?? "";
    private Action<bool>? onHideGame;

    public JsonLinesFile File => file;
    public bool IsInitialized { get; private set; }
    public int Activations { get; private set; }

    /// <summary>Completes at once: initialised when an app id is set, else not.</summary>
    public void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        this.onHideGame = onHideGame;
        IsInitialized = appId.Length > 0;
        onInitComplete();
    }

    public void ActivateApp()
    {
        if (!IsInitialized) throw new InvalidOperationException("The social SDK is not initialised.");
        Activations++;
        file.Append(ACTIVATED_EVENT, null);
    }

    /// <summary>The SDK shows (true) or removes (false) its own view over the game.</summary>
    public void CoverGame(bool covered) => onHideGame?.Invoke(!covered);
}
