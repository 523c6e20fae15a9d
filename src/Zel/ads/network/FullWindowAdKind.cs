/*
 * Tells the full-window view its advert's kind; None while hidden.
 */
namespace ZEL.Ads.Network;

public enum FullWindowAdKind
{
    None = 0,
    Interstitial = 1,
    Rewarded = 2,
}
