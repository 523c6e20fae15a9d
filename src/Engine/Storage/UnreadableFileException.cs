namespace Engine.Storage;

/// <summary>A file that is there but is not read: not a regular file, or larger than its kind may be.</summary>
public sealed class UnreadableFileException : IOException
{
    public UnreadableFileException() { }

    public UnreadableFileException(string message) : base(message) { }

    public UnreadableFileException(string message, Exception innerException) : base(message, innerException) { }

    public UnreadableFileException(string path, string reason) : base(path + " " + reason)
    {
        FilePath = path;
        Reason = reason;
    }

    public string? FilePath { get; }

    /// <summary>"is a FIFO, not a regular file" and the like.</summary>
    public string? Reason { get; }
}
