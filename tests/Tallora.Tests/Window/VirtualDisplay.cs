using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tallora.Tests.Window;

/// <summary>
/// Makes sure window tests have an X display: a virtual one started here for the rest of the
/// test run, or the one in DISPLAY when Xvfb is not installed. Test runs go side by side, and
/// a test sends keys to the window under the pointer: a display of its own keeps another run's
/// windows off it. One connection to it stays open for the whole run: an X server resets
/// whenever its last client leaves, and a window opened by the next test while it resets
/// cannot reach it.
/// </summary>
internal static class VirtualDisplay
{
    private static readonly Lock Gate = new();
    private static Process? server;
    private static nint held;
    private static Process? childServer;
    private static string? childDisplay;

    public static void Ensure()
    {
        lock (Gate)
        {
            if (held != 0 || !OperatingSystem.IsLinux()) return;
            try
            {
                Start();
            }
            catch (InvalidOperationException) when (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
            }
            held = OpenDisplay(0);
        }
    }

    private static void Start()
    {
        var (process, display) = StartServer();
        // The window library reads the native environment, which the managed one does not update.
        if (SetEnvironment("DISPLAY", display, 1) != 0) throw new InvalidOperationException("DISPLAY could not be set.");
        Environment.SetEnvironmentVariable("DISPLAY", display);
        server = process;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(ref server);
    }

    /// <summary>
    /// A display of its own for the games this process starts, so their windows never cover a
    /// window of a test that sends keys to the display under the pointer (another run may share it).
    /// </summary>
    public static string ForChildren()
    {
        lock (Gate)
        {
            if (childDisplay != null) return childDisplay;
            if (!OperatingSystem.IsLinux()) return childDisplay = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
            var (process, display) = StartServer();
            childServer = process;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(ref childServer);
            return childDisplay = display;
        }
    }

    private static (Process, string) StartServer()
    {
        // -noreset: a server resets whenever its last client leaves, and a window opened meanwhile cannot reach it.
        var start = new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 2560x1600x24 -nolisten tcp -noreset")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("Window tests need a display or Xvfb (apt-get install xvfb).", e);
        }
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(line)) throw new InvalidOperationException("Xvfb reported no display number.");
        return (process, ":" + line.Trim());
    }

    private static void Stop(ref Process? running)
    {
        var process = running;
        running = null;
        if (process == null) return;
        try
        {
            if (!process.HasExited) process.Kill();
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }

    [DllImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern nint OpenDisplay(nint name);

    [DllImport("libc", EntryPoint = "setenv")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int SetEnvironment([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
