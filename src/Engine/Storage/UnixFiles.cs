using System.Runtime.InteropServices;

namespace Engine.Storage;

/// <summary>
/// The few Linux file calls .NET does not expose: the type of a path (a FIFO or a device
/// looks like a file to <see cref="File.Exists(string)"/>) and flushing a folder.
/// </summary>
internal static partial class UnixFiles
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int OpenReadOnlyCloseOnExec = 0x80000;
    private const int NoSuchEntry = 2;
    private const int NotADirectory = 20;

    // statx's record is laid out the same on every Linux architecture: mode at 28, size at 40.
    private const int StatxRecordSize = 256;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;

    private static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>False off Linux or where the C library lacks statx: callers use the managed view.</summary>
    public static bool Available => !unavailable;

    /// <summary>The kind of the path and its length in bytes (0 unless regular); null when the call is not there.</summary>
    public static unsafe FileKind? KindOf(string path, bool followLinks, out long length)
    {
        length = 0;
        if (unavailable) return null;
        var record = stackalloc byte[StatxRecordSize];
        int result;
        try
        {
            result = Statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType | StatxSize, record);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return null;
        }
        if (result != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            return error is NoSuchEntry or NotADirectory ? FileKind.Missing : FileKind.Unknown;
        }
        var mode = *(ushort*)(record + ModeOffset);
        var kind = (mode & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0xA000 => FileKind.SymbolicLink,
            0x1000 => FileKind.Fifo,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            0xC000 => FileKind.Socket,
            _ => FileKind.Unknown,
        };
        if (kind == FileKind.Regular) length = (long)*(ulong*)(record + SizeOffset);
        return kind;
    }

    /// <summary>Flushes a folder's entries (a rename in it) to disk; false when that cannot be done here.</summary>
    public static bool SyncFolder(string folder)
    {
        if (unavailable) return false;
        int descriptor;
        try
        {
            descriptor = Open(folder, OpenReadOnlyCloseOnExec);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        if (descriptor < 0) return false;
        var synced = FileSync(descriptor) == 0;
        _ = Close(descriptor);
        return synced;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int directory, string path, int flags, uint mask, byte* record);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FileSync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int descriptor);
}
