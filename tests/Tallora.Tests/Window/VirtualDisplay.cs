using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tallora.Tests.Window;

/// <summary>
/// Makes sure window tests have an X display: the one in DISPLAY, or else a virtual one
/// started here for the rest of the test run (Xvfb must be installed).
/// </summary>
internal static class VirtualDisplay
{
    private static readonly Lock Gate = new();
    private static Process? server;

    public static void Ensure()
    {
        lock (Gate)
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
            if (!OperatingSystem.IsLinux()) return;
            var start = new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 2560x1600x24 -nolisten tcp")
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

    [DllImport("libc", EntryPoint = "setenv")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int SetEnvironment([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
