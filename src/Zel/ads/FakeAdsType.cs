namespace ZEL.Ads;

/// <summary>Simulated ad results honoured by non-production builds.</summary>
public enum FakeAdsType
{
    None = 0,
    Success = 1,
    NotReady = 2,
    Failed = 3,
    Skipped = 4,
}
