using System.Text;
using System.Text.RegularExpressions;

namespace Engine.Storage;

/// <summary>
/// Writes a file whole or not at all: a temporary file in the same folder, flushed to
/// disk, then moved over the old one, and the folder flushed after the move where the
/// platform allows.
/// </summary>
public static partial class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, TemporaryName(Path.GetFileName(full)));
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        // Without this a power loss can keep the old entry, or an entry for an empty file.
        UnixFiles.SyncFolder(folder);
    }

    /// <summary>The temporary file a write of <paramref name="fileName"/> goes through first.</summary>
    public static string TemporaryName(string fileName) => "." + fileName + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";

    /// <summary>Whether a file name is one of this writer's temporary files.</summary>
    public static bool IsTemporaryName(string fileName) => TemporaryPattern().IsMatch(fileName);

    /// <summary>
    /// Deletes the temporary files a killed write left directly in <paramref name="folder"/>
    /// (never in its subfolders); the number deleted.
    /// </summary>
    public static int RemoveStaleTemporaryFiles(string folder)
    {
        var removed = 0;
        IEnumerable<string> names;
        try
        {
            names = Directory.EnumerateFiles(folder, ".*.tmp", new EnumerationOptions { IgnoreInaccessible = true, AttributesToSkip = 0 }).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        foreach (var file in names)
            if (IsTemporaryName(Path.GetFileName(file)) && TryDelete(file)) removed++;
        return removed;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    [GeneratedRegex(@"^\..+\.[0-9a-f]{8}\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex TemporaryPattern();
}
