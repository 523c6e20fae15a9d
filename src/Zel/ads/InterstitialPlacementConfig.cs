using System.Globalization;

namespace ZEL.Ads;

/// <summary>Interstitial rules: requests counted per show and a cool-down in seconds.</summary>
public sealed class InterstitialPlacementConfig : PlacementConfig
{
    public int steps = 2;
    public float cooldown = 30f;

    public int Steps => Math.Max(steps, 1);

    public override bool Enabled => base.Enabled && SaveManagerExists();

    public override string ToString() =>
        base.ToString() + string.Format(CultureInfo.InvariantCulture, "\n\tsteps:{0}\n\tcooldown:{1}", steps, cooldown);
}
