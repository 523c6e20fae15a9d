using Engine;
using Engine.Text;

namespace Tallora.Layout;

/// <summary>The rounded font family in its three weights, loaded once from the packaged resources.</summary>
public static class GameFonts
{
    private static Font? extraBold, bold, semiBold;
    private static string loadedFrom = "";

    public static Font ExtraBold => Load(ref extraBold, "Fonts/Nunito-ExtraBold");
    public static Font Bold => Load(ref bold, "Fonts/Nunito-Bold");
    public static Font SemiBold => Load(ref semiBold, "Fonts/Nunito-SemiBold");

    private static Font Load(ref Font? slot, string path)
    {
        var root = Runtime.Resources.Root;
        if (!string.Equals(root, loadedFrom, StringComparison.Ordinal))
        {
            extraBold = bold = semiBold = null;
            loadedFrom = root;
        }
        // A missing or damaged weight is logged and stood in for by another weight of the family.
        return slot ??= PackagedFonts.Load(Runtime.Resources, Runtime.Log, path);
    }
}
