namespace ZEL.Ads;

/// <summary>Where a banner may show.</summary>
[Flags]
public enum BannerPlacementFlags
{
    all = -1,
    none = 0,
    other = 1,
    mainmenu = 2,
}
