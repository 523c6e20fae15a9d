/*
 * Rewarded ads follow the shared placement rules with no further condition.
 */
namespace ZEL.Ads;

public sealed class RewardedPlacementConfig : PlacementConfig
{
}
