namespace Engine.Storage;

/// <summary>What a path names on disk.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    SymbolicLink,
    Fifo,
    CharacterDevice,
    BlockDevice,
    Socket,
    /// <summary>Something is there but it could not be examined (no permission, an I/O error).</summary>
    Unknown,
}
