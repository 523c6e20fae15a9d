/*
 * Checks an authored link, hands it to the browser and then logs the opening.
 */
using Engine;
using Engine.Scene;
using ZEL.Services.Analytics;

namespace ZEL.Gui;

/// <summary>Opens its link in the system browser; only http and https addresses are opened.</summary>
public class OpenLink : Component
{
    public string link = "";

    /// <summary>
    /// Text without a scheme is not absolute and fails, as does any scheme but the two compared.
    /// RemoteTextureLoader uses the same test.
    /// </summary>
    public static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    public void Open()
    {
        if (!IsWebAddress(link))
        {
            Runtime.Log.Warning("OpenLink - not a web address, not opened: " + link);
            return;
        }
        // A refused link has returned by now, so it leaves a warning but no event.
        Runtime.Browser.Open(link);
        EngineAnalyticsSdkWrapper.LogDirect("link_opened", new Dictionary<string, string> { ["link"] = link });
    }
}
