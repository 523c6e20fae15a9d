namespace ZEL.Ads;

/// <summary>Where an interstitial is requested; member names are the analytics placement names.</summary>
[Flags]
public enum InterstitialPlacementFlags
{
    all = -1,
    none = 0,
    other = 1,
    backButton = 2,
    youWinQuestion = 4,
    youWinSet = 8,
}
