using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine;
using ZEL.Utils;

namespace ZEL.Services.Analytics;

/// <summary>
/// An append-only file of JSON lines, one record per line: time, event, parameters. A line is
/// written in one call and a failure to write (a full disk, a locked file, a path that is not
/// a regular file or links out of its folder) is reported once and swallowed.
/// </summary>
public sealed class JsonLinesFile
{
    public const string FOLDER = "analytics";

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private bool failureReported;

    public JsonLinesFile(string path) => FilePath = path;

    public string FilePath { get; }

    public int FailedWrites { get; private set; }

    /// <summary>A file of that name in the analytics folder of the data folder.</summary>
    public static JsonLinesFile InDataFolder(string fileName) => new(Path.Combine(Runtime.DataFolder, FOLDER, fileName));

    public bool Append(string eventName, IEnumerable<KeyValuePair<string, string>>? parameters)
    {
        var buffer = new MemoryStream();
        using (var writer = BeginLine(buffer, eventName))
        {
            if (parameters != null)
                foreach (var pair in parameters) writer.WriteString(pair.Key, pair.Value);
            EndLine(writer);
        }
        return WriteLine(buffer);
    }

    /// <summary>Appends a line whose parameter values keep their types (numbers, flags, texts).</summary>
    public bool AppendTyped(string eventName, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        var buffer = new MemoryStream();
        using (var writer = BeginLine(buffer, eventName))
        {
            if (parameters != null)
            {
                foreach (var pair in parameters)
                {
                    writer.WritePropertyName(pair.Key);
                    WriteTyped(writer, pair.Value);
                }
            }
            EndLine(writer);
        }
        return WriteLine(buffer);
    }

    // Texts, numbers and flags go through the compiled writers; any other value through
    // reflection where the runtime has it, else as its text.
    private static void WriteTyped(Utf8JsonWriter writer, object? value)
    {
        var type = value?.GetType() ?? typeof(object);
        if (value != null && ZelJsonContext.Default.GetTypeInfo(type) is { } compiled)
            JsonSerializer.Serialize(writer, value, compiled);
        else if (value == null)
            writer.WriteNullValue();
        else if (RuntimeFeature.IsDynamicCodeSupported && JsonSerializer.IsReflectionEnabledByDefault)
            WriteByReflection(writer, value, type);
        else
            writer.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Reached only where reflection-based serialization is on, which the trimmed native build turns off.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Reached only when dynamic code is supported.")]
    private static void WriteByReflection(Utf8JsonWriter writer, object value, Type type) => JsonSerializer.Serialize(writer, value, type);

    private static Utf8JsonWriter BeginLine(Stream buffer, string eventName)
    {
        var writer = new Utf8JsonWriter(buffer, WriterOptions);
        writer.WriteStartObject();
        writer.WriteString("time", TimeUtils.UtcNowProvider().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        writer.WriteString("event", eventName);
        writer.WriteStartObject("parameters");
        return writer;
    }

    private static void EndLine(Utf8JsonWriter writer)
    {
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
    }

    private bool WriteLine(MemoryStream buffer)
    {
        buffer.WriteByte((byte)'\n');
        try
        {
            var full = Path.GetFullPath(FilePath);
            var folder = Path.GetDirectoryName(full)!;
            Directory.CreateDirectory(folder);
            // Opening a FIFO would block the game, and a link could write outside the data folder.
            var problem = Engine.Storage.SafeFile.WriteProblem(full, folder);
            if (problem != null) throw new IOException(Path.GetFileName(full) + " " + problem);
            // Unbuffered, so a failed write leaves nothing behind to fail again on close.
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            stream.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            FailedWrites++;
            if (!failureReported && Runtime.IsRunning)
            {
                failureReported = true;
                Runtime.Log.Warning(AnalyticsManager.CONSOLE_PREFIX + Path.GetFileName(FilePath) + " could not be written (" + e.GetType().Name + ": " + e.Message + "); events of this service are dropped");
            }
            return false;
        }
    }
}
