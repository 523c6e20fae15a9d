using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// The Linux sound library prints a page of errors to standard error when a machine has no
/// sound card. While the device is being opened its messages are swallowed; the backend
/// logs one line of its own instead.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static delegate* unmanaged[Cdecl]<void*, int> setHandler;
    private static bool looked;

    public static void Mute()
    {
        var set = Find();
        if (set != null) set((delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>)&Ignore);
    }

    /// <summary>Puts the library's own handler back.</summary>
    public static void Restore()
    {
        var set = Find();
        if (set != null) set(null);
    }

    private static delegate* unmanaged[Cdecl]<void*, int> Find()
    {
        if (looked) return setHandler;
        looked = true;
        if (!OperatingSystem.IsLinux()) return null;
        if (NativeLibrary.TryLoad("libasound.so.2", out var handle)
            && NativeLibrary.TryGetExport(handle, "snd_lib_error_set_handler", out var address))
            setHandler = (delegate* unmanaged[Cdecl]<void*, int>)address;
        return setHandler;
    }

    // The real handler is variadic; the trailing arguments are simply not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
