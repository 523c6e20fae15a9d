namespace ZEL.Ads;

/// <summary>One ad-mediation network as the ads manager sees it.</summary>
public interface IAdNetworkWrapper
{
    void Init();
    void AfterPrepare();
}
