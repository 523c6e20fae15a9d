namespace ZEL.Ads.Network;

/// <summary>The words of an advert in one language.</summary>
public sealed class AdCreativeText
{
    public string title = "";
    public string pitch = "";
    public string button = "";
    /// <summary>The small tag that marks the advert as one ("Ad").</summary>
    public string badge = "Ad";
    /// <summary>Countdown line of a rewarded advert; {0} is the seconds left.</summary>
    public string rewardIn = "Reward in {0}";
    public string rewardEarned = "Reward earned";
}
