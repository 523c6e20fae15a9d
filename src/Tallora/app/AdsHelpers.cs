using ZEL.Ads;

namespace Tallora.Game;

/// <summary>The desktop has no native prompts: both hooks do nothing.</summary>
public class AdsHelpers : IAdsHelper
{
    public void IOSNativePromptIfNeeded() { }

    public bool RequestStoreReviewIOS() => false;
}
