/*
 * Validates an address, then starts the platform's opener program with it. A refused address or an
 * opener that cannot be started ends in a logged warning, so the caller gets no result.
 */
using System.Diagnostics;
using Engine.Hosting;

namespace Tallora.Desktop;

/// <summary>Opens http and https addresses in the system browser; anything else is refused.</summary>
public sealed class SystemBrowser : IUrlOpener
{
    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Engine.Runtime.Log.Warning("Refused to open an address that is not http or https");
            return;
        }
        try
        {
            var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            // ArgumentList passes the address as one argument without a shell; disposing the
            // Process releases its handle and leaves the opener running.
            using var process = Process.Start(new ProcessStartInfo(opener) { ArgumentList = { uri.AbsoluteUri }, UseShellExecute = false });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Engine.Runtime.Log.Warning("No browser could be started: " + e.Message);
        }
    }
}
