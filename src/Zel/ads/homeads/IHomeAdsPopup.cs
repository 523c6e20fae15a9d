namespace ZEL.Ads.HouseAds;

/// <summary>A popup that can show one house ad.</summary>
public interface IHomeAdsPopup
{
    void Populate(HomeAdDataRecord record);
}
