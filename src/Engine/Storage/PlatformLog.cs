using System.Text;

namespace Engine.Storage;

/// <summary>
/// The platform log: information, warning and error lines to standard error and to a log
/// file in the data folder. Listeners see every line (tests and the console use them).
/// </summary>
public sealed class PlatformLog : IDisposable
{
    private readonly object gate = new();
    private StreamWriter? file;

    public event Action<LogLevel, string>? LineWritten;

    /// <summary>Lines below this level are not written to standard error.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;
    public bool WriteToStandardError { get; set; } = true;
    public string? FilePath { get; private set; }

    /// <summary>
    /// Writes the log to <paramref name="path"/> from now on. A path that cannot take the log
    /// (a folder, a FIFO, a link out of its folder, no permission) leaves no file log and one
    /// warning: the log is never a reason to stop. False then.
    /// </summary>
    public bool OpenFile(string path)
    {
        string? problem;
        lock (gate)
        {
            file?.Dispose();
            file = null;
            FilePath = null;
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full)!;
            try
            {
                Directory.CreateDirectory(folder);
                problem = SafeFile.WriteProblem(full, folder);
                if (problem == null)
                {
                    var stream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
                    file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
                    FilePath = path;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                problem = "cannot be written (" + e.Message + ")";
            }
        }
        if (problem == null) return true;
        Write(LogLevel.Warning, "The log file " + path + " " + problem + "; this run keeps no log file");
        return false;
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var prefix = level switch { LogLevel.Warning => "WARN  ", LogLevel.Error => "ERROR ", _ => "INFO  " };
        lock (gate)
        {
            if (WriteToStandardError && level >= ConsoleLevel)
                Console.Error.WriteLine(prefix + message);
            try { file?.WriteLine(prefix + message); }
            catch (IOException) { }
        }
        LineWritten?.Invoke(level, message);
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
