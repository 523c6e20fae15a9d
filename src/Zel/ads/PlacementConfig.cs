using ZEL.Managers;

namespace ZEL.Ads;

/// <summary>The rules one ad format shares: switched on, and the bit mask of allowed placements.</summary>
public abstract class PlacementConfig
{
    public bool enabled = true;
    public int places = -1;

    /// <summary>Whether the save manager exists yet (start-up adds it after the ads manager).</summary>
    protected static bool SaveManagerExists() => MainManagerAbstract<MainManager>.SaveManager != null;

    /// <summary>True when every bit of <paramref name="place"/> is allowed.</summary>
    public bool PlacementAllowed(int place) => (place & places) == place;

    public virtual bool Enabled => enabled && AdsManager.Prepared();

    /// <summary>"\n\tenabled:{0},\n\tplaces:{1},"</summary>
    public override string ToString() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "\n\tenabled:{0},\n\tplaces:{1},", enabled, places);
}
