using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// The window library sets up drawing even when it could not reach the display, and then calls
/// OpenGL through pointers it never loaded; and it waits forever on a display that takes the
/// connection but never answers. On Linux the display is opened here first, within a time limit,
/// and held until the window has its own connection, so the X server cannot reset in between.
/// A connection kept by <see cref="Keep"/> is handed to the next <see cref="TryHold(out nint, out string?)"/>
/// on the same display instead of opening another.
/// </summary>
internal static unsafe class X11Display
{
    private static delegate* unmanaged[Cdecl]<sbyte*, nint> open;
    private static delegate* unmanaged[Cdecl]<nint, int> close;
    private static delegate* unmanaged[Cdecl]<nint, int> defaultScreen;
    private static delegate* unmanaged[Cdecl]<nint, int, int> displayWidth, displayHeight;
    private static bool looked;
    private static readonly Lock keptLock = new();
    private static nint kept;
    private static string? keptName;

    /// <summary>Connections opened to a display so far.</summary>
    internal static int Opened { get; private set; }

    /// <summary>How long a display may take to answer the connection.</summary>
    public static readonly TimeSpan AnswerTime = TimeSpan.FromSeconds(5);

    /// <summary>
    /// False when the display named by DISPLAY cannot be opened or does not answer in time. True
    /// otherwise, with the connection to give back to <see cref="Release"/> (zero where there is
    /// nothing to check).
    /// </summary>
    public static bool TryHold(out nint connection) => TryHold(out connection, out _);

    /// <summary>As <see cref="TryHold(out nint)"/>, with why the display could not be used.</summary>
    public static bool TryHold(out nint connection, out string? problem)
    {
        connection = 0;
        problem = null;
        if (!Find()) return true;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            problem = "DISPLAY is not set";
            return false;
        }
        lock (keptLock)
        {
            if (kept != 0)
            {
                var same = keptName == name;
                var held = kept;
                kept = 0;
                keptName = null;
                if (same)
                {
                    connection = held;
                    return true;
                }
                close(held);
            }
        }
        nint opened = 0;
        // The connection is made on a thread of its own: a silent server would hold it forever.
        var opener = new Thread(() => opened = open(null)) { IsBackground = true, Name = "X11 display probe" };
        opener.Start();
        if (!opener.Join(AnswerTime))
        {
            problem = "the display " + name + " did not answer within " + AnswerTime.TotalSeconds + " s";
            return false;
        }
        connection = opened;
        if (connection != 0) Opened++;
        if (connection == 0) problem = "the display " + name + " cannot be opened";
        return connection != 0;
    }

    /// <summary>The size of the default screen in pixels, or null where it is not known.</summary>
    public static (int Width, int Height)? ScreenSize(nint connection)
    {
        if (connection == 0 || defaultScreen == null) return null;
        var screen = defaultScreen(connection);
        var width = displayWidth(connection, screen);
        var height = displayHeight(connection, screen);
        return width > 0 && height > 0 ? (width, height) : null;
    }

    public static void Release(nint connection)
    {
        if (connection != 0) close(connection);
    }

    /// <summary>
    /// Keeps a held connection for the next <see cref="TryHold(out nint, out string?)"/>: a display
    /// checked before the window opens is then reached once, and a server that resets when its
    /// last client leaves does not reset in between.
    /// </summary>
    public static void Keep(nint connection)
    {
        if (connection == 0) return;
        lock (keptLock)
        {
            if (kept != 0 && kept != connection) close(kept);
            kept = connection;
            keptName = Environment.GetEnvironmentVariable("DISPLAY");
        }
    }

    private static bool Find()
    {
        if (!looked)
        {
            looked = true;
            if (OperatingSystem.IsLinux()
                && NativeLibrary.TryLoad("libX11.so.6", out var handle)
                && NativeLibrary.TryGetExport(handle, "XOpenDisplay", out var openAddress)
                && NativeLibrary.TryGetExport(handle, "XCloseDisplay", out var closeAddress))
            {
                open = (delegate* unmanaged[Cdecl]<sbyte*, nint>)openAddress;
                close = (delegate* unmanaged[Cdecl]<nint, int>)closeAddress;
                if (NativeLibrary.TryGetExport(handle, "XDefaultScreen", out var screenAddress)
                    && NativeLibrary.TryGetExport(handle, "XDisplayWidth", out var widthAddress)
                    && NativeLibrary.TryGetExport(handle, "XDisplayHeight", out var heightAddress))
                {
                    defaultScreen = (delegate* unmanaged[Cdecl]<nint, int>)screenAddress;
                    displayWidth = (delegate* unmanaged[Cdecl]<nint, int, int>)widthAddress;
                    displayHeight = (delegate* unmanaged[Cdecl]<nint, int, int>)heightAddress;
                }
            }
        }
        return open != null;
    }
}
