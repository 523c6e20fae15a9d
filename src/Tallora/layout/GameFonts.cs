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
        if (slot != null) return slot;
        var bytes = Runtime.Resources.ReadBytes(path) ?? throw new InvalidOperationException("Missing font " + path);
        slot = Font.FromBytes(bytes, path);
        return slot;
    }
}
