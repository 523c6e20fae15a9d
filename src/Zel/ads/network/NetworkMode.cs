namespace ZEL.Ads.Network;

/// <summary>How the local network decides its fills and shows; everything but <see cref="Normal"/> is deterministic.</summary>
public enum NetworkMode
{
    /// <summary>Each load fills with the configured fill rate.</summary>
    Normal = 0,
    AlwaysFill = 1,
    NeverFill = 2,
    /// <summary>Loads fill, but every show fails before it opens.</summary>
    FailOnShow = 3,
    /// <summary>Loads fill; a shown ad opens and is closed at once, before any reward.</summary>
    CloseEarly = 4,
}
