namespace ZEL.Ads.Network;

/// <summary>Where one ad format of the local network stands.</summary>
public enum AdSlotState
{
    Empty = 0,
    Loading = 1,
    /// <summary>The last load did not fill; another is due after the retry delay.</summary>
    WaitingToRetry = 2,
    Ready = 3,
    Showing = 4,
}
