/*
 * Pairs an error code with its text and compares by value; the default, with code 0 and a null
 * description, accompanies queued events that are not failures.
 */
namespace ZEL.Ads.Network;

/// <summary>An error the network reports with a failure event.</summary>
public readonly record struct MediationError(int Code, string Description)
{
    public static readonly MediationError NotInitialised = new(508, "Network not initialised");
    public static readonly MediationError NoFill = new(509, "No fill");
    public static readonly MediationError NothingLoaded = new(510, "No ad loaded to show");
    public static readonly MediationError AlreadyShowing = new(511, "Another ad is showing");
    public static readonly MediationError ShowFailed = new(520, "Show failed");
}
