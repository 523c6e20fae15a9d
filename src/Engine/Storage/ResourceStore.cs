namespace Engine.Storage;

/// <summary>
/// Packaged resources read by path ("Questions/pl-PL"). A path never resolves outside the
/// resources root: rooted paths, ".." segments and separators that escape are refused.
/// A resource that is not a regular file, is too large or cannot be read reads as missing,
/// with one error line the first time.
/// </summary>
public sealed class ResourceStore
{
    private static readonly string[] Extensions = [".json", ".txt", ".png", ".ttf", ".csv", ".wav", ""];
    private readonly string root;
    private readonly PlatformLog? log;
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public ResourceStore(string rootFolder, PlatformLog? log = null)
    {
        root = Path.GetFullPath(rootFolder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        this.log = log;
    }

    public string Root => root;

    /// <summary>The file a resource path maps to, or null when it is missing or not allowed.</summary>
    public string? Resolve(string resourcePath)
    {
        if (!IsSafe(resourcePath)) return null;
        foreach (var extension in Extensions)
        {
            var candidate = Path.GetFullPath(Path.Combine(root, resourcePath + extension));
            if (!candidate.StartsWith(root, StringComparison.Ordinal)) return null;
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public bool Exists(string resourcePath) => Resolve(resourcePath) != null;

    public string? ReadText(string resourcePath)
    {
        var bytes = ReadBytes(resourcePath);
        return bytes == null ? null : SafeFile.Decode(bytes);
    }

    public byte[]? ReadBytes(string resourcePath)
    {
        var file = Resolve(resourcePath);
        if (file == null) return null;
        try
        {
            return SafeFile.ReadAllBytes(file, SafeFile.ContentLimit);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (reported)
                if (reported.Add(file)) log?.Error("Resource " + resourcePath + " is unreadable and taken as missing: " + e.Message);
            return null;
        }
    }

    /// <summary>Resource paths (without extension) of the files directly in a folder.</summary>
    public IReadOnlyList<string> List(string folder)
    {
        if (!IsSafe(folder)) return [];
        var full = Path.GetFullPath(Path.Combine(root, folder));
        if (!full.StartsWith(root, StringComparison.Ordinal) || !Directory.Exists(full)) return [];
        var result = new List<string>();
        foreach (var file in Directory.GetFiles(full))
        {
            var relative = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
            result.Add(Path.ChangeExtension(relative, null)!);
        }
        result.Sort(StringComparer.Ordinal);
        return result;
    }

    private static bool IsSafe(string resourcePath)
    {
        if (string.IsNullOrEmpty(resourcePath) || Path.IsPathRooted(resourcePath)) return false;
        if (resourcePath.Contains('\\') || resourcePath.Contains('\0')) return false;
        foreach (var segment in resourcePath.Split('/'))
            if (segment == ".." || segment == ".") return false;
        return true;
    }
}
