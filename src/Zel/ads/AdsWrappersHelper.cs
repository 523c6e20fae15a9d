using ZEL.Ads.Network;

namespace ZEL.Ads;

/// <summary>The network wrappers start-up installs.</summary>
public static class AdsWrappersHelper
{
    /// <summary>One wrapper over the local mediation network, configured by the ads settings file.</summary>
    public static List<IAdNetworkWrapper> GetAdWrappers() => GetAdWrappers(AdsSettings.Load());

    public static List<IAdNetworkWrapper> GetAdWrappers(AdsSettings settings) =>
        [new IronSourceAdNetworkWrapper(new LocalMediationNetwork(settings.network), settings.appKey)];
}
