namespace ZEL.Ads;

/// <summary>How a rewarded show ended, as the ads manager sees it.</summary>
public enum RewardedAdResult
{
    /// <summary>No result yet.</summary>
    Invalid = 0,
    Completed = 1,
    Failed = 2,
    Skipped = 3,
    NotReady = 4,
    Started = 5,
}
