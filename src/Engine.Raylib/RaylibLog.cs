using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Engine.Storage;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Sends the library's own warnings and errors to the platform log and keeps its
/// information chatter off standard error.
/// </summary>
internal static unsafe class RaylibLog
{
    // The native callback has no user data, so the target log is static.
    private static PlatformLog? target;
    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> format;
    private static bool formatLooked;

    [ThreadStatic] private static bool quiet;

    /// <summary>
    /// While set on a thread, that thread's warnings are written as information (an expected
    /// failure such as no sound card); other threads log as usual.
    /// </summary>
    public static bool Quiet
    {
        get => quiet;
        set => quiet = value;
    }

    public static void Attach(PlatformLog log)
    {
        target = log;
        if (!formatLooked)
        {
            formatLooked = true;
            format = FindFormatter();
        }
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetTraceLogCallback(&OnLine);
    }

    public static void Detach(PlatformLog log)
    {
        if (target == log) target = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* text, sbyte* args)
    {
        var log = target;
        if (log == null || text == null) return;
        try
        {
            var message = "raylib: " + Format(text, args);
            if (level >= (int)TraceLogLevel.Error) log.Error(message);
            else if (level == (int)TraceLogLevel.Warning && !Quiet) log.Warning(message);
            else log.Info(message);
        }
        catch (Exception)
        {
            // An exception must not cross back into native code.
        }
    }

    private static string Format(sbyte* text, sbyte* args)
    {
        if (format != null)
        {
            const int size = 1024;
            var buffer = stackalloc byte[size];
            var written = format(buffer, size, text, args);
            if (written >= 0) return Encoding.UTF8.GetString(buffer, Math.Min(written, size - 1));
        }
        return new string(text);
    }

    /// <summary>The C library's vsnprintf, which understands the argument list the callback receives.</summary>
    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> FindFormatter()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["ucrtbase.dll", "msvcrt.dll"]
            : OperatingSystem.IsMacOS() ? ["/usr/lib/libSystem.B.dylib"]
            : ["libc.so.6", "libc.so"];
        foreach (var name in libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var handle)) continue;
            if (NativeLibrary.TryGetExport(handle, "vsnprintf", out var address)
                || NativeLibrary.TryGetExport(handle, "_vsnprintf", out address))
                return (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int>)address;
        }
        return null;
    }
}
