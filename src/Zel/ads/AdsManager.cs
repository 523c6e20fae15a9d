using ZEL.Managers;

namespace ZEL.Ads;

/// <summary>Interstitial, rewarded and banner ads through one network wrapper.</summary>
public class AdsManager : Manager<AdsManager>
{
    protected IAdNetworkWrapper? adNetworkWrapper;

    public IAdNetworkWrapper? Wrapper => adNetworkWrapper;

    public void InitAdNetworkWrapper(IAdNetworkWrapper wrapper)
    {
        adNetworkWrapper = wrapper;
        wrapper.Init();
        wrapper.AfterPrepare();
    }
}
