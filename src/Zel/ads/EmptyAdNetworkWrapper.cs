namespace ZEL.Ads;

/// <summary>No ads: every operation is the interface's default.</summary>
public sealed class EmptyAdNetworkWrapper : AdNetworkWrapperBase
{
}
