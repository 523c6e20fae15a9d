namespace ZEL.Ads;

/// <summary>Platform hooks the start-up adapter provides.</summary>
public interface IAdsHelper
{
    void IOSNativePromptIfNeeded();
    bool RequestStoreReviewIOS();
}
