using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Storage;

/// <summary>
/// Persistent key-value preferences kept in one JSON file. Values are typed (int, float,
/// string); <see cref="Flush"/> writes the whole file atomically. The file is read
/// leniently: a key whose value is of no stored type is dropped alone, a file damaged part
/// way keeps the keys before the damage, and the original is kept aside either way.
/// </summary>
public sealed class Preferences
{
    /// <summary>The longest string value stored; a longer one is refused.</summary>
    public const int MaxStringLength = 64 * 1024;

    /// <summary>The longest key stored.</summary>
    public const int MaxKeyLength = 1024;

    private readonly Dictionary<string, JsonNode?> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly PlatformLog? log;
    private bool dirty;

    /// <summary>In-memory preferences (tests).</summary>
    public Preferences() { }

    public Preferences(string filePath, PlatformLog? log = null)
    {
        path = filePath;
        this.log = log;
        Load();
    }

    public int WriteCount { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0)
    {
        if (values.TryGetValue(key, out var node) && node is JsonValue value)
        {
            if (value.TryGetValue(out int i)) return i;
            if (value.TryGetValue(out double d)) return (int)d;
        }
        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (values.TryGetValue(key, out var node) && node is JsonValue value)
        {
            if (value.TryGetValue(out double d)) return (float)d;
            if (value.TryGetValue(out int i)) return i;
        }
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (values.TryGetValue(key, out var node) && node is JsonValue value && value.TryGetValue(out string? s))
            return s;
        return defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));
    public void SetFloat(string key, float value) => Set(key, JsonValue.Create((double)value));
    /// <summary>Stores a string; one longer than <see cref="MaxStringLength"/> is refused with an error line.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length > MaxStringLength)
        {
            log?.Error(string.Format(CultureInfo.InvariantCulture, "Preferences: the value for {0} is {1} characters, more than {2}; it is not stored", Quote(key), value.Length, MaxStringLength));
            return;
        }
        Set(key, JsonValue.Create(value));
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        values.Clear();
        dirty = true;
    }

    /// <summary>Writes the file when something changed since the last flush.</summary>
    public void Flush()
    {
        if (!dirty || path == null) { dirty = false; return; }
        var obj = new JsonObject();
        foreach (var pair in values) obj[pair.Key] = pair.Value?.DeepClone();
        var bytes = Encoding.UTF8.GetBytes(obj.ToJsonString());
        if (bytes.Length > SafeFile.PreferencesLimit)
        {
            // A file this large would be refused at the next start.
            log?.Error(string.Format(CultureInfo.InvariantCulture, "Preferences not written: {0} bytes, more than {1}", bytes.Length, SafeFile.PreferencesLimit));
            return;
        }
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
            WriteCount++;
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error("Preferences could not be written: " + e.Message);
        }
    }

    private void Set(string key, JsonNode node)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length > MaxKeyLength)
        {
            log?.Error(string.Format(CultureInfo.InvariantCulture, "Preferences: a key of {0} characters is longer than {1}; it is not stored", key.Length, MaxKeyLength));
            return;
        }
        values[key] = node;
        dirty = true;
    }

    private void Load()
    {
        if (path == null || SafeFile.KindOf(path, followLinks: false) == FileKind.Missing) return;
        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadAllBytes(path, SafeFile.PreferencesLimit);
        }
        catch (FileNotFoundException)
        {
            // A link to nothing: the next write replaces the link with a file.
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepAside("unreadable (" + e.Message + "); the defaults are used");
            return;
        }
        var problems = new List<string>();
        if (!Parse(bytes, problems))
        {
            values.Clear();
            KeepAside("unreadable (" + problems[^1] + "); the defaults are used");
            return;
        }
        if (problems.Count == 0) return;
        foreach (var problem in problems) log?.Warning("Preferences: " + problem);
        // What was read is written back at once, so the next start reads it cleanly.
        if (KeepAside("damaged; the rest of the keys are kept"))
        {
            dirty = true;
            Flush();
        }
    }

    /// <summary>Reads the keys of the file into the values; false when its root is not an object.</summary>
    private bool Parse(byte[] bytes, List<string> problems)
    {
        // The text is decoded first, so a byte-order mark or a stray byte costs nothing more.
        var utf8 = Encoding.UTF8.GetBytes(SafeFile.Decode(bytes));
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read()) return true;
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                problems.Add("not a JSON object");
                return false;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                reader.Read();
                var value = ReadValue(ref reader, key, problems);
                if (value == null) continue;
                if (key.Length > MaxKeyLength) problems.Add(string.Format(CultureInfo.InvariantCulture, "a key of {0} characters was dropped", key.Length));
                else values[key] = value;
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read()) problems.Add("the text after the last whole key was dropped");
        }
        catch (JsonException e)
        {
            if (values.Count == 0 && problems.Count == 0)
            {
                problems.Add("not JSON (" + e.Message + ")");
                return false;
            }
            problems.Add("the text from the damage on was dropped (" + e.Message + ")");
        }
        return true;
    }

    private static JsonNode? ReadValue(ref Utf8JsonReader reader, string key, List<string> problems)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                var text = reader.GetString()!;
                if (text.Length <= MaxStringLength) return JsonValue.Create(text);
                problems.Add(string.Format(CultureInfo.InvariantCulture, "the value for {0} was {1} characters long and was dropped", Quote(key), text.Length));
                return null;
            case JsonTokenType.Number:
                if (reader.TryGetInt32(out var whole)) return JsonValue.Create(whole);
                if (reader.TryGetDouble(out var real) && double.IsFinite(real)) return JsonValue.Create(real);
                problems.Add("the value for " + Quote(key) + " was a number out of range and was dropped");
                return null;
            default:
                var kind = reader.TokenType switch
                {
                    JsonTokenType.StartObject => "an object",
                    JsonTokenType.StartArray => "a list",
                    JsonTokenType.Null => "null",
                    _ => "true or false",
                };
                reader.Skip();
                problems.Add("the value for " + Quote(key) + " was " + kind + ", not a number or a string, and was dropped");
                return null;
        }
    }

    private bool KeepAside(string reason)
    {
        var aside = SafeFile.MoveAside(path!, DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        log?.Error("Preferences " + reason + "; " + (aside != null ? "the file was moved aside to " + Path.GetFileName(aside) : "the file could not be moved aside"));
        return aside != null;
    }

    private static string Quote(string key) => "\"" + (key.Length > 64 ? key[..64] + "…" : key) + "\"";
}
