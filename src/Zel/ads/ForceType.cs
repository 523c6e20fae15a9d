namespace ZEL.Ads;

/// <summary>How far an interstitial request bypasses the step counter and the cool-down.</summary>
public enum ForceType
{
    none = 0,
    /// <summary>Shows whenever an ad is loaded.</summary>
    forceFull = 1,
    /// <summary>Needs the cool-down only.</summary>
    forceSteps = 2,
}
