/*
 * Names a banner's window edge; Bottom is the default value.
 */
namespace ZEL.Ads.Network;

public enum BannerPosition
{
    Bottom = 0,
    Top = 1,
}
