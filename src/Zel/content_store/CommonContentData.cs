using ZEL.Ads.HouseAds;

namespace ZEL.ContentStore;

/// <summary>The records every game of the maker shares: the house ads.</summary>
public class CommonContentData : ContentDataBaseSingleton<CommonContentData>
{
    public List<HomeAdDataRecord> homeAds = new();

    public override List<ContentDataListInfo> ListNames() => [new ContentDataListInfo(nameof(homeAds), typeof(HomeAdDataRecord))];
}
