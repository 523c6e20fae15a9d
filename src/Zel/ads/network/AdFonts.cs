using Engine;
using Engine.Text;
using ZEL.Managers;

namespace ZEL.Ads.Network;

/// <summary>The adverts' fonts, read once per resource path.</summary>
public static class AdFonts
{
    private static readonly Dictionary<string, Font?> Loaded = new(StringComparer.Ordinal);

    static AdFonts() => ProcessStatics.OnReset(static () => Loaded.Clear());

    /// <summary>The font at a resource path, or its stand-in when it is missing or damaged; none without a host.</summary>
    public static Font? Get(string resourcePath)
    {
        if (Loaded.TryGetValue(resourcePath, out var font)) return font;
        font = Runtime.IsRunning ? PackagedFonts.Load(Runtime.Resources, Runtime.Log, resourcePath) : null;
        Loaded[resourcePath] = font;
        return font;
    }
}
