using System.Globalization;
using System.Text;

namespace Engine.Storage;

/// <summary>
/// Reading and opening files that may be anything a damaged or hostile disk holds. Only
/// regular files are read, and never more bytes than the caller's limit, so a FIFO cannot
/// block start-up and a link to an endless device cannot fill memory.
/// </summary>
public static class SafeFile
{
    /// <summary>The largest save or snapshot read.</summary>
    public const long SaveLimit = 8L << 20;

    /// <summary>The largest packaged resource read.</summary>
    public const long ContentLimit = 64L << 20;

    /// <summary>The largest preferences file read.</summary>
    public const long PreferencesLimit = 1L << 20;

    /// <summary>What the path names; links are followed unless <paramref name="followLinks"/> is false.</summary>
    public static FileKind KindOf(string path, bool followLinks = true) => KindOf(path, followLinks, out _);

    public static FileKind KindOf(string path, bool followLinks, out long length)
    {
        ArgumentNullException.ThrowIfNull(path);
        return UnixFiles.KindOf(path, followLinks, out length) ?? ManagedKindOf(path, followLinks, out length);
    }

    /// <summary>The bytes of a regular file of at most <paramref name="limit"/> bytes.</summary>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="UnreadableFileException">Something other than a regular file is there, or it is too large.</exception>
    public static byte[] ReadAllBytes(string path, long limit)
    {
        var kind = KindOf(path, followLinks: true, out var length);
        if (kind == FileKind.Missing) throw new FileNotFoundException("Could not find file '" + path + "'.", path);
        if (kind != FileKind.Regular) throw new UnreadableFileException(path, Describe(kind) + ", not a regular file");
        if (length > limit) throw new UnreadableFileException(path, TooLarge(length, limit));
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1, FileOptions.SequentialScan);
        var data = new byte[length];
        var total = 0;
        while (total < data.Length)
        {
            var read = stream.Read(data, total, data.Length - total);
            if (read == 0) break;
            total += read;
        }
        if (total < data.Length) return data[..total];
        // The recorded size can be short (a file still growing, a kernel file that reports 0).
        using var rest = new MemoryStream();
        var chunk = new byte[81920];
        while (true)
        {
            var read = stream.Read(chunk, 0, chunk.Length);
            if (read == 0) break;
            rest.Write(chunk, 0, read);
            if (total + rest.Length > limit) throw new UnreadableFileException(path, TooLarge(total + rest.Length, limit));
        }
        if (rest.Length == 0) return data;
        var whole = new byte[total + rest.Length];
        data.CopyTo(whole, 0);
        rest.GetBuffer().AsSpan(0, (int)rest.Length).CopyTo(whole.AsSpan(total));
        return whole;
    }

    /// <summary>The text of a regular file of at most <paramref name="limit"/> bytes: UTF-8 unless a byte-order mark says otherwise, the mark left out.</summary>
    public static string ReadAllText(string path, long limit) => Decode(ReadAllBytes(path, limit));

    /// <summary>Text from bytes as a file reader sees it: a byte-order mark chooses the encoding and is dropped.</summary>
    public static string Decode(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Why opening <paramref name="path"/> for writing could block, fail or write somewhere
    /// outside <paramref name="folder"/>; null when it is a regular file, a link to one inside
    /// the folder, or nothing yet.
    /// </summary>
    public static string? WriteProblem(string path, string folder)
    {
        var kind = KindOf(path, followLinks: false);
        if (kind is FileKind.Missing or FileKind.Regular) return null;
        if (kind != FileKind.SymbolicLink) return Describe(kind);
        var target = KindOf(path, followLinks: true);
        if (target is not (FileKind.Regular or FileKind.Missing)) return "is a symbolic link to " + Noun(target);
        string? resolved;
        try
        {
            resolved = File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName;
        }
        catch (IOException)
        {
            resolved = null;
        }
        var root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        if (resolved == null || !Path.GetFullPath(resolved).StartsWith(root, StringComparison.Ordinal))
            return "is a symbolic link to a place outside " + Path.GetFullPath(folder);
        return null;
    }

    /// <summary>
    /// Moves a damaged file (or whatever stands at its path) to "name.corrupted-STAMP" beside
    /// it, never over an earlier one; the new path, or null when it could not be moved.
    /// </summary>
    public static string? MoveAside(string path, string stamp) => Aside(path, stamp, copy: false);

    /// <summary>Like <see cref="MoveAside"/>, but the file stays where it is and a copy is put aside.</summary>
    public static string? CopyAside(string path, string stamp) => Aside(path, stamp, copy: true);

    private static string? Aside(string path, string stamp, bool copy)
    {
        var kind = KindOf(path, followLinks: false);
        if (kind == FileKind.Missing || (copy && KindOf(path) != FileKind.Regular)) return null;
        for (var attempt = 0; attempt < 100; attempt++)
        {
            var aside = path + ".corrupted-" + stamp + (attempt == 0 ? "" : "-" + attempt.ToString(CultureInfo.InvariantCulture));
            if (KindOf(aside, followLinks: false) != FileKind.Missing) continue;
            try
            {
                if (copy) File.Copy(path, aside, overwrite: false);
                else if (kind == FileKind.Directory) Directory.Move(path, aside);
                else File.Move(path, aside);
                return aside;
            }
            catch (IOException) when (KindOf(aside, followLinks: false) != FileKind.Missing)
            {
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    /// <summary>"is a FIFO" and the like, for messages.</summary>
    public static string Describe(FileKind kind) => kind == FileKind.Unknown ? "could not be examined" : "is " + Noun(kind);

    private static string Noun(FileKind kind) => kind switch
    {
        FileKind.Missing => "nothing",
        FileKind.Regular => "a file",
        FileKind.Directory => "a folder",
        FileKind.SymbolicLink => "a symbolic link",
        FileKind.Fifo => "a FIFO",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Socket => "a socket",
        _ => "something that could not be examined",
    };

    private static string TooLarge(long length, long limit) => string.Format(CultureInfo.InvariantCulture,
        "is larger than {0} bytes ({1} or more)", limit, length);

    private static FileKind ManagedKindOf(string path, bool followLinks, out long length)
    {
        length = 0;
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null)
            {
                if (!followLinks) return FileKind.SymbolicLink;
                var target = info.ResolveLinkTarget(returnFinalTarget: true);
                if (target == null || !target.Exists) return FileKind.Missing;
                if (target is DirectoryInfo) return FileKind.Directory;
                info = (FileInfo)target;
            }
            if (Directory.Exists(path)) return FileKind.Directory;
            if (!info.Exists) return FileKind.Missing;
            length = info.Length;
            return FileKind.Regular;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FileKind.Unknown;
        }
    }
}
