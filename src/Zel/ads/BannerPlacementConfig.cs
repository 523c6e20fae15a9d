/*
 * Banners also require the save manager to exist before they count as enabled.
 */
namespace ZEL.Ads;

public sealed class BannerPlacementConfig : PlacementConfig
{
    public override bool Enabled => base.Enabled && SaveManagerExists();
}
