/*
 * Start-up settings for a host, set only at initialisation; both folders must be given.
 */
namespace Engine.Hosting;

public sealed class HostOptions
{
    public required string DataFolder { get; init; }
    public required string ResourcesFolder { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>
    /// Placed inside DataFolder; null means no log file is opened.
    /// </summary>
    public string? LogFileName { get; init; } = "log.txt";
    public string PreferencesFileName { get; init; } = "prefs.json";
    public bool LogToStandardError { get; init; } = true;
    public PlatformInfo Platform { get; init; } = new();
    /// <summary>
    /// When null, the host records addresses instead of opening them.
    /// </summary>
    public IUrlOpener? Browser { get; init; }
    public string Title { get; init; } = "Tallora";
}
