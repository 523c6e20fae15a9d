using Engine;
using Engine.Text;
using ZEL.Managers;

namespace ZEL.Ads.Network;

/// <summary>The adverts' fonts, read once per resource path.</summary>
public static class AdFonts
{
    private static readonly Dictionary<string, Font?> Loaded = new(StringComparer.Ordinal);

    static AdFonts() => ProcessStatics.OnReset(static () => Loaded.Clear());

    /// <summary>The font at a resource path, or none when it is missing (labels then draw nothing).</summary>
    public static Font? Get(string resourcePath)
    {
        if (Loaded.TryGetValue(resourcePath, out var font)) return font;
        var bytes = Runtime.IsRunning ? Runtime.Resources.ReadBytes(resourcePath) : null;
        font = bytes == null ? null : Font.FromBytes(bytes, resourcePath);
        if (font == null && Runtime.IsRunning) Runtime.Log.Warning(AdsManager.CONSOLE_PREFIX + "advert font " + resourcePath + " missing");
        Loaded[resourcePath] = font;
        return font;
    }
}
