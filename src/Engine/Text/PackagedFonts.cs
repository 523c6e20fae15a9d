using Engine.Storage;

namespace Engine.Text;

/// <summary>
/// Fonts read from the packaged resources, once per resources folder and path. A font that is
/// missing or damaged is logged and stood in for by the nearest weight of its family in the same
/// folder ("Fonts/Nunito-Bold" by "Fonts/Nunito-SemiBold"), and when no weight loads, by the
/// family's semi-bold compiled into the program.
/// </summary>
public static class PackagedFonts
{
    private static readonly Dictionary<string, Font> Loaded = new(StringComparer.Ordinal);
    private static Font? builtIn;

    /// <summary>Weights by name, light to heavy, for choosing the nearest stand-in.</summary>
    private static readonly string[] Weights = ["Thin", "ExtraLight", "Light", "Regular", "Medium", "SemiBold", "Bold", "ExtraBold", "Black"];

    /// <summary>The font at a resource path ("Fonts/Nunito-Bold"), or its stand-in; never null.</summary>
    public static Font Load(ResourceStore resources, PlatformLog log, string resourcePath)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(log);
        var key = resources.Root + "|" + resourcePath;
        lock (Loaded)
        {
            if (Loaded.TryGetValue(key, out var font)) return font;
            font = Read(resources, resourcePath, out var problem);
            if (font == null)
            {
                foreach (var other in StandIns(resources, resourcePath))
                {
                    font = Read(resources, other, out _);
                    if (font == null) continue;
                    log.Error("Font " + resourcePath + " " + problem + "; " + other + " is used in its place");
                    break;
                }
                if (font == null)
                {
                    font = BuiltIn();
                    log.Error("Font " + resourcePath + " " + problem + ", and no other weight of its family loads; the built-in " + font.Name + " is used in its place");
                }
            }
            Loaded[key] = font;
            return font;
        }
    }

    /// <summary>The font the program carries in itself, for when the packaged ones are all unusable.</summary>
    public static Font BuiltIn()
    {
        lock (Loaded)
        {
            if (builtIn != null) return builtIn;
            using var stream = typeof(PackagedFonts).Assembly.GetManifestResourceStream(BUILT_IN_RESOURCE)
                               ?? throw new InvalidOperationException("The program carries no built-in font.");
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return builtIn = Font.FromBytes(bytes, "built-in SemiBold");
        }
    }

    private const string BUILT_IN_RESOURCE = "Engine.Text.BuiltIn.ttf";

    private static Font? Read(ResourceStore resources, string resourcePath, out string problem)
    {
        byte[]? bytes;
        try
        {
            bytes = resources.ReadBytes(resourcePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read (" + e.Message + ")";
            return null;
        }
        if (bytes == null)
        {
            problem = "is missing";
            return null;
        }
        var font = Font.TryFromBytes(bytes, resourcePath, out var damage);
        problem = "is damaged: " + damage;
        return font;
    }

    /// <summary>The other weights of the family in the same folder, nearest weight first, heavier before lighter.</summary>
    private static List<string> StandIns(ResourceStore resources, string resourcePath)
    {
        var slash = resourcePath.LastIndexOf('/');
        var folder = slash < 0 ? "" : resourcePath[..slash];
        var name = resourcePath[(slash + 1)..];
        var dash = name.LastIndexOf('-');
        if (dash <= 0) return [];
        var family = name[..(dash + 1)];
        var weight = WeightOf(name[(dash + 1)..]);
        int Distance(string path)
        {
            var other = WeightOf(path[(path.LastIndexOf('-') + 1)..]);
            return Math.Abs(other - weight) * 2 + (other > weight ? 0 : 1);
        }
        return resources.List(folder)
            .Where(p => p != resourcePath && p[(p.LastIndexOf('/') + 1)..].StartsWith(family, StringComparison.Ordinal)
                        && resources.Resolve(p)?.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) == true)
            .OrderBy(Distance)
            .ThenBy(p => p, StringComparer.Ordinal)
            .ToList();
    }

    private static int WeightOf(string name)
    {
        var index = Array.FindIndex(Weights, w => string.Equals(w, name, StringComparison.OrdinalIgnoreCase));
        return index < 0 ? Array.IndexOf(Weights, "Regular") : index;
    }
}
