using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// The window library sets up drawing even when it could not reach the display, and then calls
/// OpenGL through pointers it never loaded. On Linux the display is opened here first, and held
/// until the window has its own connection, so the X server cannot reset in between.
/// </summary>
internal static unsafe class X11Display
{
    private static delegate* unmanaged[Cdecl]<sbyte*, nint> open;
    private static delegate* unmanaged[Cdecl]<nint, int> close;
    private static bool looked;

    /// <summary>
    /// False when the display named by DISPLAY cannot be opened. True otherwise, with the
    /// connection to give back to <see cref="Release"/> (zero where there is nothing to check).
    /// </summary>
    public static bool TryHold(out nint connection)
    {
        connection = 0;
        if (!Find()) return true;
        connection = open(null);
        return connection != 0;
    }

    public static void Release(nint connection)
    {
        if (connection != 0) close(connection);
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
            }
        }
        return open != null;
    }
}
