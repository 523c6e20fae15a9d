using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Storage;

/// <summary>
/// Persistent key-value preferences kept in one JSON file. Values are typed (int, float,
/// string); <see cref="Flush"/> writes the whole file atomically.
/// </summary>
public sealed class Preferences
{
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
    public void SetString(string key, string value) => Set(key, JsonValue.Create(value));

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
        try
        {
            AtomicFile.WriteAllText(path, obj.ToJsonString());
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
        values[key] = node;
        dirty = true;
    }

    private void Load()
    {
        if (path == null || !File.Exists(path)) return;
        try
        {
            if (JsonNode.Parse(File.ReadAllText(path)) is JsonObject obj)
                foreach (var pair in obj) values[pair.Key] = pair.Value?.DeepClone();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            var aside = path + ".corrupted-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            log?.Error("Preferences unreadable (" + e.Message + "); moved aside to " + Path.GetFileName(aside));
            try { File.Move(path, aside, overwrite: true); } catch (IOException) { }
        }
    }
}
