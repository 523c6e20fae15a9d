namespace ZEL.Ads;

/// <summary>A further network without operations of its own; not installed.</summary>
public sealed class ApptuttiWrapper : AdNetworkWrapperBase
{
}
