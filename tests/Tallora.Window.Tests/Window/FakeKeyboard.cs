using System.Runtime.InteropServices;

namespace Tallora.Tests.Window;

/// <summary>
/// Key presses sent to the X display the way a real keyboard sends them (the XTest extension),
/// so a window test can press and release a key between two frames.
/// </summary>
internal sealed class FakeKeyboard : IDisposable
{
    public const ulong BackSpace = 0xFF08;
    public const ulong Return = 0xFF0D;

    private readonly IntPtr display;

    public FakeKeyboard()
    {
        display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) throw new InvalidOperationException("No X display to send keys to.");
    }

    /// <summary>Puts the pointer over a point of the screen, so the window under it gets the keys.</summary>
    public void PointAt(int x, int y)
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XSync(display, 0);
    }

    /// <summary>Presses and releases a key (by its X key symbol; letters are their own code) at once.</summary>
    public void Tap(ulong keySymbol)
    {
        var code = XKeysymToKeycode(display, (nuint)keySymbol);
        if (code == 0) throw new InvalidOperationException("The display has no key for symbol " + keySymbol);
        XTestFakeKeyEvent(display, code, 1, 0);
        XTestFakeKeyEvent(display, code, 0, 0);
        XSync(display, 0);
    }

    public void Dispose() => XCloseDisplay(display);

    [DllImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern byte XKeysymToKeycode(IntPtr display, nuint keySymbol);

    [DllImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XSync(IntPtr display, int discard);

    [DllImport("libXtst.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XTestFakeKeyEvent(IntPtr display, uint keyCode, int isPress, nuint delay);

    [DllImport("libXtst.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
}
