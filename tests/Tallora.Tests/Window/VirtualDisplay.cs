using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tallora.Tests.Window;

/// <summary>
/// Makes sure window tests have an X display: the one in DISPLAY, or else a virtual one
/// started here for the rest of the test run (Xvfb must be installed). One connection to it
/// stays open for the whole run: an X server resets whenever its last client leaves, and a
/// window opened by the next test while it resets cannot reach it.
/// </summary>
internal static class VirtualDisplay
{
    private static readonly Lock Gate = new();
    private static Process? server;
    private static nint held;

    public static void Ensure()
    {
        lock (Gate)
        {
            if (held != 0 || !OperatingSystem.IsLinux()) return;
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Start();
            held = OpenDisplay(0);
        }
    }

    private static void Start()
    {
        // -noreset as well, in case the held connection could not be opened.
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
        var display = ":" + line.Trim();
        // The window library reads the native environment, which the managed one does not update.
        if (SetEnvironment("DISPLAY", display, 1) != 0) throw new InvalidOperationException("DISPLAY could not be set.");
        Environment.SetEnvironmentVariable("DISPLAY", display);
        server = process;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
    }

    private static void Stop()
    {
        var process = server;
        server = null;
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
