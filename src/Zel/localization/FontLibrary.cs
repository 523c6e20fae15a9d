using Engine;
using Engine.Text;

namespace ZEL.Localization;

/// <summary>Fonts read once from the packaged resources, by resource path; a missing or damaged one has a stand-in.</summary>
public static class FontLibrary
{
    private static readonly Dictionary<string, Font?> Fonts = new(StringComparer.Ordinal);

    public static Font? Get(string resourcePath)
    {
        if (string.IsNullOrEmpty(resourcePath) || !Runtime.IsRunning) return null;
        var key = Runtime.Resources.Root + "|" + resourcePath;
        lock (Fonts)
        {
            if (Fonts.TryGetValue(key, out var font)) return font;
            font = PackagedFonts.Load(Runtime.Resources, Runtime.Log, resourcePath);
            Fonts[key] = font;
            return font;
        }
    }
}
