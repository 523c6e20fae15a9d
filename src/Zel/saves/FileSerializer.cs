using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Storage;

namespace ZEL.Saves;

/// <summary>
/// One save file. Writing replaces the file whole (a temporary file in the same folder,
/// flushed, then moved over the old one), so a crash mid-write keeps the previous save.
/// </summary>
public sealed class FileSerializer
{
    private readonly SaveEnvelope envelope;

    /// <summary>The file <paramref name="fileName"/> in the user directory under the base directory.</summary>
    public FileSerializer(string fileName, string userDirectory)
        : this(BuildPath(fileName, userDirectory), SaveEnvelope.Default)
    {
    }

    public FileSerializer(string filePath, SaveEnvelope envelope)
    {
        this.filePath = filePath;
        this.envelope = envelope;
    }

    private readonly string filePath;

    public string FilePath => filePath;

    /// <summary>The persistent data folder of the running game, with a trailing "/".</summary>
    public static string GetBaseDirectory() => Runtime.DataFolder.TrimEnd('/', '\\') + "/";

    public void Write(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var bytes = envelope.WrapBytes(text);
        AtomicFile.WriteAllBytes(filePath, bytes.Span);
    }

    /// <summary>Writes the record's JSON (see <see cref="JsonRecord.ToJson"/>) without making a string of it first.</summary>
    public void WriteRecord(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        using var bytes = envelope.WrapBytes(JsonRecord.ToUtf8Json(record));
        AtomicFile.WriteAllBytes(filePath, bytes.Span);
    }

    /// <summary>The text of the file, "" when it does not exist or holds nothing.</summary>
    /// <exception cref="InvalidDataException">A production file whose hash does not match: the path followed by " corrupted".</exception>
    /// <exception cref="UnreadableFileException">Not a regular file, or larger than a save may be.</exception>
    public string Read()
    {
        if (SafeFile.KindOf(filePath, followLinks: false) == FileKind.Missing) return "";
        string? first;
        string? second = null;
        using (var reader = new StringReader(SafeFile.ReadAllText(filePath, SafeFile.SaveLimit)))
        {
            first = reader.ReadLine();
            if (envelope.Production) second = reader.ReadLine();
        }
        if (first == null || (first.Trim().Length == 0 && string.IsNullOrWhiteSpace(second))) return "";
        return envelope.Unwrap(first, second, filePath + " corrupted");
    }

    /// <summary>The lines <see cref="Write"/> would write for <paramref name="text"/>, in this build's envelope.</summary>
    public static string PrepareText(string text) => SaveEnvelope.Default.Wrap(text);

    /// <summary>The text inside an enveloped text.</summary>
    /// <exception cref="InvalidDataException">"Text resource corrupted".</exception>
    public static string ReadText(string text) => SaveEnvelope.Default.UnwrapText(text, "Text resource corrupted");

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Security", "CA5350", Justification = "The save file format fixes SHA-1 for its hash line.")]
    public static string SHA1ComputeHashToString(string data) =>
        Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(data)));

    public static bool SHA1CompareHashes(string remote, string local) =>
        string.Equals(remote.Trim(), local.Trim(), StringComparison.Ordinal);

    private static string BuildPath(string fileName, string userDirectory)
    {
        var directory = GetBaseDirectory();
        if (userDirectory.Length > 0)
        {
            directory = Path.Combine(directory, userDirectory);
            Directory.CreateDirectory(directory);
        }
        return Path.Combine(directory, fileName);
    }
}
