namespace ZEL.Ads;

/// <summary>Where a rewarded ad is offered; member names are the analytics placement names.</summary>
[Flags]
public enum RewardedPlacementFlags
{
    all = -1,
    none = 0,
    lowCurrencyPopup = 1,
    youWinSet = 4,
}
